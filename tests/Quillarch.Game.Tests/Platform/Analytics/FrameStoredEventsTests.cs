/*
 * Runs the analytics client against real SQLite files and holds a write lock on one of them, as
 * another program might. Events wait in memory while they cannot be stored, and the tests read the
 * outbox and the preference file through separate connections to see what has really reached the
 * disk. The first test ties a win event to its clear mark, the second times frames while the
 * outbox is locked, and the third overfills the waiting list. Winner plays the part of game code,
 * setting the mark and logging the event within one frame.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Platform.Analytics;

/// <summary>In a game, events reach the outbox after the progress they report, and a busy file never holds a frame.</summary>
public sealed class FrameStoredEventsTests
{
    /// <summary>
    /// The preference key under which the highest cleared level is written; the reader below looks
    /// for the same key in the file.
    /// </summary>
    private const string Mark = "clearLevelsMode01";
    private const string Win = "Level01_Win";

    [Fact]
    public void A_win_reaches_the_outbox_only_once_its_clear_mark_is_in_the_save_file_even_when_that_file_is_held()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost([new SceneDefinition("Level", static w => w.CreateObject("Winner").AddComponent<Winner>())], new HeadlessHostOptions { DataFolder = folder.Path });
        using var client = AnalyticsClient.Create(host.World);
        host.StepFrame();
        var winner = host.Find<Winner>()!;
        winner.Client = client;
        winner.Folder = folder;

        // What a kill at any moment would leave: never a win whose clear mark is not stored.
        void StepChecked(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.StepFrame();
                // Levels are won in order from 1, so the stored mark equals the number of wins it
                // covers. A missing mark counts as 0 and allows no stored win.
                Assert.True(Wins(folder) <= (StoredMark(folder) ?? 0), $"{Wins(folder)} wins stored with the mark at {StoredMark(folder)}");
            }
        }

        winner.Level = 1;
        StepChecked(1);
        // Read inside the winning frame, right after both calls: neither the mark nor the event is
        // on disk yet. Both are there once the frame is over.
        Assert.Equal((0, (long?)null), winner.SeenMidFrame);
        Assert.Equal((1, 1L), (Wins(folder), StoredMark(folder)));

        // Only the preference file is locked. The outbox could take the second win, yet the event
        // stays in memory because its mark cannot be saved, so both files still show level 1.
        using (var other = Hold(folder.File("prefs.db")))
        {
            winner.Level = 2;
            StepChecked(40);
            Assert.Equal((1, 1L), (Wins(folder), StoredMark(folder)));
            Assert.Equal(1, client.WaitingEvents);
        }

        StepChecked(40);
        Assert.Equal((2, 2L), (Wins(folder), StoredMark(folder)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_outbox_held_by_another_program_never_holds_a_frame_and_loses_no_event(bool uploading)
    {
        using var folder = new TempFolder();

        // The uploader also waits on the held file, holding the outbox meanwhile; no collector need answer.
        var settings = new SettingsDocument();
        if (uploading)
        {
            settings.Layer("""{ "analytics": { "collectorAddress": "http://127.0.0.1:9/" } }""", "test");
        }

        using var host = new HeadlessHost([new SceneDefinition("Level", static _ => { })], new HeadlessHostOptions { DataFolder = folder.Path, Settings = settings });
        using var client = AnalyticsClient.Create(host.World);
        host.StepFrame();

        var slowest = TimeSpan.Zero;
        using (var other = Hold(folder.File(AnalyticsOutbox.FileName)))
        {
            for (int i = 0; i < 120; i++)
            {
                // Logged before the watch starts, so only the frame itself is timed.
                client.LogEvent("Tick");
                var watch = System.Diagnostics.Stopwatch.StartNew();
                host.StepFrame();
                slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
            }

            // Checked while the lock is still held: all 120 events must be waiting, none stored
            // and none dropped.
            Assert.Equal(120, client.WaitingEvents);
        }

        // Each try waited, before, for the driver's retry of a second and more.
        Assert.True(slowest < TimeSpan.FromMilliseconds(500), $"a frame took {slowest.TotalMilliseconds:0} ms");
        // An uploader still in its own wait keeps the outbox a moment longer; frames go on meanwhile.
        Assert.True(host.StepUntil(() => client.WaitingEvents == 0, 2_000_000), $"{client.WaitingEvents} events still wait");
        // Counted by name, so any other event in the outbox does not upset the total.
        Assert.Equal(120, Stored(folder).Count(e => e.Name == "Tick"));
        // However many tries fail during the 120 frames, the log gets one line for the trouble and
        // one for the recovery.
        Assert.Single(host.Log.Texts, t => t.StartsWith("Analytics outbox could not store ", StringComparison.Ordinal));
        Assert.Contains("Analytics outbox takes events again: 120 stored.", host.Log.Texts);
    }

    [Fact]
    public void Events_beyond_the_memory_bound_drop_the_oldest_with_one_line_and_the_rest_are_stored_once_the_outbox_takes_them()
    {
        using var kit = new AnalyticsTestKit();
        using var client = AnalyticsClient.Open(new AnalyticsClientOptions { DataFolder = kit.DataFolder, Log = kit.Log, TimeProvider = kit.Clock, MaxWaitingEvents = 5 });
        using (var other = Hold(Path.Combine(kit.DataFolder, AnalyticsOutbox.FileName)))
        {
            // With room for five, E6, E7 and E8 push out E1, E2 and E3, leaving E4 to E8.
            for (int i = 1; i <= 8; i++)
            {
                client.LogEvent("E" + i);
            }

            Assert.Equal(5, client.WaitingEvents);
        }

        // There is no world to step here, so this call itself stores what waits. E9 first pushes
        // out E4, which makes four dropped and leaves E5 to E9 to be stored.
        client.LogEvent("E9");
        Assert.Equal(["E5", "E6", "E7", "E8", "E9"], kit.Stored().Select(e => e.Name));
        Assert.Single(kit.Lines.Texts, t => t.StartsWith("Analytics: 5 events wait for the outbox", StringComparison.Ordinal));
        Assert.Contains("Analytics outbox takes events again: 5 stored; 4 older ones were dropped meanwhile.", kit.Lines.Texts);
    }

    /// <summary>Another program's write lock on the file, kept until disposed.</summary>
    private static SqliteConnection Hold(string path)
    {
        // Without pooling, disposing the connection really closes it and ends the open
        // transaction, which frees the lock at the end of the using block.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // IMMEDIATE takes the write lock at once instead of at the first write. Other connections
        // can still read, which the checks made during the hold depend on.
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return connection;
    }

    private static IReadOnlyList<StoredEvent> Stored(TempFolder folder)
    {
        using var outbox = AnalyticsOutbox.OpenForReading(folder.File(AnalyticsOutbox.FileName));
        // When there is no outbox to open, this counts as no events.
        return outbox?.ReadAll() ?? [];
    }

    private static int Wins(TempFolder folder) => Stored(folder).Count(e => e.Name == Win);

    private static long? StoredMark(TempFolder folder)
    {
        // Read-only mode does not create a missing file, so the host must have made the preference
        // file before this is called.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File("prefs.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT value FROM preference WHERE key = '{Mark}'";
        // Null when the key has no row yet, which the tests keep apart from a stored 0.
        return command.ExecuteScalar() as long?;
    }

    /// <summary>Wins a level in its frame step as the game does: the clear mark, then the event.</summary>
    private sealed class Winner : Component
    {
        public AnalyticsClient? Client { get; set; }

        public TempFolder? Folder { get; set; }

        public int Level { get; set; }

        public (int Wins, long? Mark) SeenMidFrame { get; private set; }

        protected override void OnFrame()
        {
            // Does nothing until the test has handed over the client and set a level, as the first
            // frame runs before either is there.
            if (Level == 0 || Client is null)
            {
                return;
            }

            World.Prefs.SetInt(Mark, Level);
            Client.LogEvent(Win);
            if (Level == 1)
            {
                // Recorded for the first win only, so the second leaves the value the test
                // compares untouched.
                SeenMidFrame = (Wins(Folder!), StoredMark(Folder!));
            }

            // Cleared so that one request gives one win, however many frames follow.
            Level = 0;
        }
    }
}
