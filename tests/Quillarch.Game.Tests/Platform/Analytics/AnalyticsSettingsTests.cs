/*
 * Checks how analytics settings are read from a settings document and how a client created for a
 * world applies them. The first test feeds single JSON documents to the reader and counts the
 * warnings; the second runs a headless host with a fixed clock, overfills a tiny outbox and then
 * reads the result back from disk.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class AnalyticsSettingsTests
{
    /// <summary>
    /// Each rejected member costs one warning and takes its own default, 100 for the batch size or
    /// 50000 for the stored events. A null address counts as absent and logs nothing, while 42 or a
    /// non-web scheme is refused with a warning.
    /// </summary>
    [Theory]
    [InlineData("{}", null, 100, 50000, 0)]
    [InlineData("""{"analytics":{"collectorAddress":"https://127.0.0.1:9/v1","batchSize":20,"maxStoredEvents":500}}""", "https://127.0.0.1:9/v1", 20, 500, 0)]
    [InlineData("""{"analytics":{"collectorAddress":null}}""", null, 100, 50000, 0)]
    [InlineData("""{"analytics":{"collectorAddress":"file:///etc/passwd"}}""", null, 100, 50000, 1)]
    [InlineData("""{"analytics":{"collectorAddress":"collector/v1"}}""", null, 100, 50000, 1)]
    [InlineData("""{"analytics":{"collectorAddress":42}}""", null, 100, 50000, 1)]
    [InlineData("""{"analytics":{"batchSize":0,"maxStoredEvents":"many"}}""", null, 100, 50000, 2)]
    [InlineData("""{"analytics":{"batchSize":2.5,"maxStoredEvents":-3}}""", null, 100, 50000, 2)]
    [InlineData("""{"analytics":{"collectorAddress":"ftp://x","batchSize":1001}}""", null, 100, 50000, 2)]
    public void EachBadMemberIsLoggedAndFallsBackAlone(string json, string? address, int batchSize, int maxStored, int warnings)
    {
        var document = new SettingsDocument();
        document.Layer(json, "test");
        var log = new LogConsole();
        var lines = new MemoryLogSink();
        // The sink has to be attached before the read, or the warnings would not be counted.
        log.AddSink(lines);

        var settings = AnalyticsSettings.Read(document, log);

        // OriginalString compares the address as written, not as Uri normalises it.
        Assert.Equal(address, settings.CollectorAddress?.OriginalString);
        Assert.Equal(batchSize, settings.BatchSize);
        Assert.Equal(maxStored, settings.MaxStoredEvents);
        Assert.Equal(warnings, lines.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheClientOfAWorldUsesItsDataFolderClockAndSettings()
    {
        var document = new SettingsDocument();
        document.Layer("""{"analytics":{"maxStoredEvents":2}}""", "test");
        var clock = new FixedTimeProvider(new DateTimeOffset(2026, 7, 4, 8, 30, 0, TimeSpan.Zero));
        using var host = new HeadlessHost([new SceneDefinition("Empty", _ => { })], new HeadlessHostOptions { Settings = document, TimeProvider = clock });
        host.StepFrames(3);

        using (var client = AnalyticsClient.Create(host.World))
        {
            // No collector address is set, so the client only stores.
            Assert.False(client.IsUploading);
            // Three events meet a limit of two: two remain and one is dropped.
            for (int i = 0; i < 3; i++)
            {
                client.LogEvent("Tick");
                host.StepFrame();
            }

            Assert.Equal(Path.Combine(host.DataFolder, "analytics.db"), client.OutboxPath);
            Assert.Equal(2, client.StoredEvents);
            Assert.Equal(1, client.DroppedEvents);
        }

        using (var outbox = AnalyticsOutbox.OpenForReading(Path.Combine(host.DataFolder, "analytics.db"))!)
        {
            // Frames were stepped between the events, yet all carry the same time, which shows
            // that stamps come from the host's time provider and not from frame time.
            Assert.All(outbox.ReadAll(), e => Assert.Equal("2026-07-04T08:30:00.000Z", e.Time));
        }

        Assert.Contains("Analytics outbox: 2 events stored (2 pending, 0 sent, 0 rejected); 1 dropped.", AnalyticsReport.Render(host.DataFolder, json: false), StringComparison.Ordinal);
        Assert.Contains(host.Log.Texts, t => t.Contains("outbox is full (2 events)", StringComparison.Ordinal));
    }
}
