/*
 * Checks what happens when a store rejects the data itself rather than failing to answer. The
 * first test drives GroupCommit directly and shows that one refused batch does not take down the
 * batches grouped with it; the second sends such a batch over HTTP and checks the reply. Both use
 * a sink that refuses the event id "bad" and can hold its first write, which makes the grouping
 * predictable.
 */
using System.Net;
using System.Text;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

public sealed class StoreRefusalTests
{
    [Fact]
    public async Task ABatchWhoseDataTheStoreRefusesIsRefusedAloneAndTheOthersOfItsWriteAreStored()
    {
        var sink = new RefusingSink();
        await using var commit = new GroupCommit(sink, writers: 1, maxEventsPerWrite: 100);

        // The first write is held, so the next three queue and go out as one write.
        var first = commit.WriteAsync([Event("a")]);
        // Waits until the sink is inside the first write. Queued any earlier, the later batches
        // could join that write and nothing would be held apart.
        Assert.True(sink.Holding.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        var good = commit.WriteAsync([Event("b")]);
        var bad = commit.WriteAsync([Event("bad")]);
        var after = commit.WriteAsync([Event("c")]);
        // The only writer is now freed with three batches of one event queued, well under the
        // limit of 100, so they fit in one write.
        sink.Release.SetResult();

        Assert.Equal(1, await first);
        Assert.Equal(1, await good);
        // Only the caller whose batch holds the refused event sees the exception; its neighbours
        // get their own count of 1.
        await Assert.ThrowsAsync<SinkRefusedDataException>(() => bad);
        Assert.Equal(1, await after);
        Assert.Equal(["a", "b", "c"], sink.Stored);
        // Proves the three really went out together. Without this, the test would also pass if
        // they had been written one by one from the start.
        Assert.Contains(sink.Writes, w => w.Count == 3);
    }

    [Fact]
    public async Task TheStoresRefusalOfTheDataIsAnsweredAsMalformedNotAsTheStoreBeingDown()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        var sink = new RefusingSink();
        // Setting this beforehand makes the sink skip its hold; otherwise the request would wait
        // on Release, which this test does not complete.
        sink.Holding.Set();
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "unused.db"), sink: () => sink);
        await collector.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress)
        {
            Content = new StringContent("""{"batch":"b-1","events":[{"id":"bad","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{}}]}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Quillarch-Build", RunningCollector.Build);
        request.Headers.Add("X-Quillarch-Key", RunningCollector.Key);

        using var answer = await http.SendAsync(request, TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("malformed", Assert.Single(answer.Headers.GetValues("X-Quillarch-Rejected")));
        // No Retry-After header: the reply must not invite the client to send the same batch
        // again, since its data would be refused again.
        Assert.Null(answer.Headers.RetryAfter);
    }

    private static CollectedEvent Event(string id) =>
        new(id, DateTimeOffset.UnixEpoch, "s-1", "1.0.0", "service", "Levels", "{}", DateTimeOffset.UnixEpoch);

    /// <summary>Refuses any write that holds the event "bad"; holds its first write until released.</summary>
    private sealed class RefusingSink : IEventSink
    {
        public ManualResetEventSlim Holding { get; } = new();

        /// <summary>
        /// Continuations run asynchronously so that SetResult returns to the test at once instead
        /// of running the rest of the held write inside that call.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<string> Stored { get; } = new();

        public List<IReadOnlyList<IReadOnlyList<CollectedEvent>>> Writes { get; } = new();

        public string Description => "refusing";

        public int ParallelWrites => 1;

        public Task PrepareAsync(CancellationToken cancel) => Task.CompletedTask;

        public async Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel)
        {
            lock (Writes)
            {
                // Recorded before the refusal check, so refused attempts are listed too.
                Writes.Add(batches);
            }

            if (!Holding.IsSet)
            {
                Holding.Set();
                await Release.Task;
            }

            // One bad event fails the whole call before anything is stored, so the good batches
            // beside it reach Stored only through another write.
            if (batches.Any(b => b.Any(e => e.Id == "bad")))
            {
                throw new SinkRefusedDataException("refused");
            }

            lock (Writes)
            {
                Stored.AddRange(batches.SelectMany(b => b).Select(e => e.Id));
            }

            // One count per batch, in the order given, so a write of three single-event batches
            // returns 1, 1, 1.
            return batches.Select(b => b.Count).ToArray();
        }

        public ValueTask DisposeAsync()
        {
            Holding.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
