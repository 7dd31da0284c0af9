/*
 * Checks what the outbox keeps on disk: the form of stored events, which ones give way when it is
 * full, and what happens when its file is damaged or locked. Some tests log through a client and
 * others drive the outbox directly to control batches and limits. Most then read the file back
 * through a separate connection once the writer is closed.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;
using static Quillarch.Game.Platform.Analytics.AnalyticsParameter;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class OutboxTests
{
    [Fact]
    public void EventsAreStoredWithFixedIdsAndTypedValuesAndSurviveReopening()
    {
        using var kit = new AnalyticsTestKit();
        string firstSession;
        using (var client = kit.Open())
        {
            firstSession = client.SessionId;
            // A whole double is stored as 1.0, so it stays distinct from an integer such as 42.
            client.LogEvent("Levels", Text("Started", "1"), Integer("n", 42), Double("v", 1.0), Double("w", 0.25));
            client.CustomEvent("Ads_Analysis", new Dictionary<string, object> { ["1.0.3"] = "BANNER" });
            // Moving the clock by 1.5 seconds puts the third event at 12:00:01.500, while the
            // first two share 12:00:00.000.
            kit.Clock.Now = kit.Clock.Now.AddSeconds(1.5);
            client.LogEvent("Game_Version");
        }

        var before = kit.Stored();
        Assert.Equal(
            [
                ("service", "Levels", """{"Started":"1","n":42,"v":1.0,"w":0.25}""", "2026-03-01T12:00:00.000Z"),
                ("engine", "Ads_Analysis", """{"1.0.3":"BANNER"}""", "2026-03-01T12:00:00.000Z"),
                ("service", "Game_Version", "{}", "2026-03-01T12:00:01.500Z"),
            ],
            before.Select(e => (e.Backend, e.Name, e.Parameters, e.Time)));
        Assert.All(before, e => Assert.True(Guid.TryParse(e.Id, out _)));
        Assert.Equal(3, before.Select(e => e.Id).Distinct().Count());
        Assert.All(before, e => Assert.Equal(firstSession, e.Session));
        Assert.All(before, e => Assert.Equal("pending", e.State));

        using (var client = kit.Open())
        {
            // A session lasts as long as one opened client, so reopening the same folder starts a
            // new one.
            Assert.NotEqual(firstSession, client.SessionId);
            client.LogEvent("Levels", Text("Win", "1"));
        }

        var after = kit.Stored();
        // Reopening and adding must leave the earlier rows exactly as they were, ids and sessions
        // included.
        Assert.Equal(before, after.Take(3));
        Assert.Equal(4, after.Count);
    }

    [Fact]
    public void AFullOutboxDropsTheOldestUnsentEventsCountsThemAndWarnsOncePerEpisode()
    {
        using var kit = new AnalyticsTestKit();
        using (var client = kit.Open(new AnalyticsSettings { MaxStoredEvents = 5 }))
        {
            // Eight events into room for five push out E0, E1 and E2.
            for (int i = 0; i < 8; i++)
            {
                client.LogEvent("E" + i);
            }

            Assert.Equal(3, client.DroppedEvents);
        }

        Assert.Equal(["E3", "E4", "E5", "E6", "E7"], kit.Stored().Select(e => e.Name));
        // Three drops in a row make one episode and so one warning.
        Assert.Single(kit.Lines.Texts, t => t.Contains("outbox is full (5 events)", StringComparison.Ordinal));
        using var reopened = kit.Open(new AnalyticsSettings { MaxStoredEvents = 5 });
        // The count of dropped events is stored with the outbox, so a new client still reports
        // three.
        Assert.Equal(3, reopened.DroppedEvents);
    }

    [Fact]
    public void DeliveredEventsMakeRoomBeforeAnyUnsentOneIsDropped()
    {
        using var kit = new AnalyticsTestKit();
        using var outbox = AnalyticsOutbox.Open(Path.Combine(kit.DataFolder, AnalyticsOutbox.FileName), 3, kit.Log, kit.Clock);
        Add(outbox, "a", "b", "c");
        var batch = outbox.NextBatch(2)!;
        // The batch of two holds a and b; settled as sent, they stay stored but may be displaced,
        // while c is still unsent.
        outbox.Settle(batch.Id, "sent");

        // d and e take the places of a and b, so nothing unsent is lost.
        Add(outbox, "d", "e");
        Assert.Equal(0, outbox.Dropped);
        // No delivered event is left now, so f pushes out c, the oldest unsent one, and the count
        // becomes 1.
        Add(outbox, "f");
        Assert.Equal(1, outbox.Dropped);

        Assert.Equal(["d", "e", "f"], outbox.ReadAll().Select(e => e.Name));
        Assert.Single(kit.Lines.Texts, t => t.Contains("outbox is full", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableOutboxIsMovedAsideAndAFreshOneStarted()
    {
        using var kit = new AnalyticsTestKit();
        string path = Path.Combine(kit.DataFolder, AnalyticsOutbox.FileName);
        File.WriteAllText(path, "this is not a database, but someone's data all the same");

        using (var client = kit.Open())
        {
            client.LogEvent("Levels");
        }

        // The suffix is the kit's clock time, 2026-03-01 12:00:00, written as digits only.
        var aside = Assert.Single(Directory.GetFiles(kit.DataFolder, AnalyticsOutbox.FileName + ".unreadable-20260301120000"));
        // The old file is renamed with its content whole, so whatever it held can still be
        // recovered.
        Assert.Equal("this is not a database, but someone's data all the same", File.ReadAllText(aside));
        Assert.Single(kit.Lines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(["Levels"], kit.Stored().Select(e => e.Name));
    }

    [Fact]
    public void AnOutboxAnotherProgramHoldsIsLeftWithItsUnsentEventsNotMovedAside()
    {
        using var kit = new AnalyticsTestKit();
        string path = Path.Combine(kit.DataFolder, AnalyticsOutbox.FileName);
        using (var outbox = AnalyticsOutbox.Open(path, 100, kit.Log, kit.Clock))
        {
            Add(outbox, "unsent");
        }

        // Without pooling, disposing the connection really closes the file and frees the lock for
        // the read at the end.
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            holder.Open();
            using var command = holder.CreateCommand();
            // The delete matches no row, so the file is held exclusively while its events stay
            // unchanged.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; DELETE FROM events WHERE 0;";
            command.ExecuteNonQuery();

            var ex = Assert.Throws<AnalyticsException>(() => AnalyticsOutbox.Open(path, 100, kit.Log, kit.Clock, TimeSpan.FromMilliseconds(50)));
            Assert.Equal($"Analytics outbox '{path}' is in use by another program; it was left as it is, with its unsent events.", ex.Message);
        }

        // A locked file must not be treated like an unreadable one: moving it aside would part the
        // other program from its data.
        Assert.Empty(Directory.GetFiles(kit.DataFolder, "*.unreadable-*"));
        Assert.Equal(["unsent"], kit.Stored().Select(e => e.Name));
    }

    /// <summary>
    /// Writes rows straight to the outbox, past the client's naming rules, with a fresh id for each
    /// and the same time and session for all.
    /// </summary>
    private static void Add(AnalyticsOutbox outbox, params string[] names)
    {
        foreach (var name in names)
        {
            outbox.Add(Guid.NewGuid().ToString(), "2026-03-01T12:00:00.000Z", "s", "service", name, "{}");
        }
    }
}
