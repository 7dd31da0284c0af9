/*
 * Starts a separate process that stores events and begins an upload the collector leaves
 * unanswered, kills it, then opens clients in this process on the same data folder. The first of
 * those clients must finish the interrupted batch, and the second must send only what it logs
 * itself. Event and batch ids recorded by the collector are compared with those in the store,
 * which ties what was sent before the kill to what is delivered after it.
 */
using System.Diagnostics;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class KilledProcessTests
{
    private const int Events = 20;

    [Fact]
    public async Task AProcessKilledMidUploadLosesNothingAndTheNextRunDeliversEachEventOnce()
    {
        using var kit = new AnalyticsTestKit();
        // Holding request 0 makes sure the kill lands while an upload is in flight; later requests
        // get 200.
        using var collector = new LoopbackCollector(i => i == 0 ? LoopbackCollector.Hold : 200);

        using (var child = StartChild(kit.DataFolder, collector.Address))
        {
            try
            {
                Assert.Equal("stored", await child.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(AnalyticsTestKit.Bound, TestContext.Current.CancellationToken));
                Assert.True(collector.WaitFor(r => r.Count == 1), "the child's upload did not arrive");
            }
            finally
            {
                // Done in the finally block so that a failed wait leaves no child running. The
                // exit is awaited before the store is read.
                child.Kill(entireProcessTree: true);
                Assert.True(child.WaitForExit(AnalyticsTestKit.Bound));
            }
        }

        var inFlight = collector.Received[0];
        var afterKill = kit.Stored();
        Assert.Equal(Events, afterKill.Count);
        Assert.All(afterKill, e => Assert.Equal("pending", e.State));
        Assert.Equal(Enumerable.Range(0, Events).Select(i => $$"""{"Started":"{{i}}"}"""), afterKill.Select(e => e.Parameters));
        // The batch id must already be in the store when the request goes out, or the next run
        // could not repeat the batch under the same id.
        Assert.Equal(inFlight.EventIds, afterKill.Where(e => e.Batch == inFlight.BatchId).Select(e => e.Id));

        var settings = new AnalyticsSettings { CollectorAddress = collector.Address };
        using (var client = kit.Open(settings))
        {
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        var acknowledged = collector.Received.Where(b => b.Status == 200).ToArray();
        Assert.Equal(inFlight.BatchId, acknowledged[0].BatchId);
        Assert.Equal(inFlight.EventIds, acknowledged[0].EventIds);
        // Comparing whole sequences proves order, completeness and no repeats at once.
        Assert.Equal(afterKill.Select(e => e.Id), acknowledged.SelectMany(b => b.EventIds));

        using (var client = kit.Open(settings))
        {
            client.LogEvent("Later");
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        Assert.Equal(["Later"], collector.Received[^1].Names);
        // The 20 events of the child plus "Later" give 21 acknowledged; a resend in the last run
        // would raise the sum.
        Assert.Equal(Events + 1, collector.Received.Where(b => b.Status == 200).Sum(b => b.EventIds.Count));
    }

    private static Process StartChild(string dataFolder, Uri collector)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillarch.AnalyticsChild.dll"));
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(collector.ToString());
        start.ArgumentList.Add(Events.ToString());
        return Process.Start(start) ?? throw new InvalidOperationException("The analytics child process did not start.");
    }
}
