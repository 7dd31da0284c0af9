/*
 * Steps a headless world against the wall clock through three spells: 3 seconds free, a set time
 * with both SQLite files write-locked, and 3 seconds free again. A component in the scene makes
 * the load, changing a preference in each frame and logging an event in every tenth, and keeps its
 * own event count. After the loop that count is checked against the rows read back from the outbox
 * file, and the result becomes the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Bench;

/// <summary>
/// A game paced at 60 frames a second that stores progress every frame and an event every tenth,
/// while another program holds a write lock on prefs.db and analytics.db for a spell: the slowest
/// frame's work, the frames over 50 ms, and whether every value and event reached its file after.
/// </summary>
internal static class HeldStoresBench
{
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>
    /// Returns 0 only when no frame's work passed 50 ms and the stored events equal those made; the
    /// pending preferences and waiting events are printed but do not affect the code.
    /// </summary>
    public static int Run(string[] args)
    {
        double held = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        const double before = 3;
        const double after = 3;
        var folder = Path.Combine(Path.GetTempPath(), "quillarch-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost([new SceneDefinition("Bench", static w => w.CreateObject("Player").AddComponent<Player>())], new HeadlessHostOptions { DataFolder = folder });
            var client = AnalyticsClient.Create(host.World);
            // The player is looked up after this step and has no client until then, so this frame
            // stores nothing and falls outside the timing.
            host.StepFrame();
            var player = host.Find<Player>()!;
            player.Client = client;

            var clock = Stopwatch.StartNew();
            var slowest = TimeSpan.Zero;
            int frames = 0;
            int over = 0;
            SqliteConnection[]? locks = null;
            while (clock.Elapsed.TotalSeconds < before + held + after)
            {
                double now = clock.Elapsed.TotalSeconds;
                // Once released, the locks cannot be taken again, because by then the time is past
                // before + held.
                if (locks is null && now >= before && now < before + held)
                {
                    locks = [Hold(Path.Combine(folder, "prefs.db")), Hold(Path.Combine(folder, AnalyticsOutbox.FileName))];
                }
                else if (locks is not null && now >= before + held)
                {
                    foreach (var l in locks)
                    {
                        l.Dispose();
                    }

                    locks = null;
                }

                // Only the step is timed; taking or releasing the locks and the sleep stay
                // outside.
                var work = Stopwatch.StartNew();
                host.StepFrame();
                work.Stop();
                frames++;
                over += work.Elapsed.TotalMilliseconds > 50 ? 1 : 0;
                slowest = work.Elapsed > slowest ? work.Elapsed : slowest;
                // The deadline counts from the start of the run, not from the last frame: frame
                // 180 is due at 3.0 s, and after a slow frame the next ones skip the sleep until
                // the pace is regained.
                var left = TimeSpan.FromSeconds(frames * FrameSeconds) - clock.Elapsed;
                if (left > TimeSpan.Zero)
                {
                    Thread.Sleep(left);
                }
            }

            int waiting = client.WaitingEvents;
            client.Dispose();
            using var outbox = AnalyticsOutbox.OpenForReading(Path.Combine(folder, AnalyticsOutbox.FileName));
            // An outbox that cannot be opened counts as zero stored events.
            long stored = outbox?.ReadAll().Count(e => e.Name == "Bench_Tick") ?? 0;
            Console.WriteLine($"held-stores: {frames} frames at 60 per second, both stores write-locked by another connection for {held:0.#} s of {before + held + after:0.#} s");
            Console.WriteLine($"held-stores: slowest frame's work {slowest.TotalMilliseconds:0.0} ms, frames over 50 ms: {over} (goal 0)");
            Console.WriteLine($"held-stores: events made {player.Events}, stored {stored}, still waiting at the end {waiting} (goal: all stored)");
            Console.WriteLine($"held-stores: coins in memory {host.World.Prefs.GetInt("Coins")}, values pending {host.World.Prefs.UnsavedCount} (goal 0)");
            return over == 0 && stored == player.Events ? 0 : 1;
        }
        finally
        {
            // Pooled connections keep their files open, which can block the folder's deletion on
            // Windows.
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>
    /// The caller owns the returned connection, and its open transaction is the lock. Disposing it
    /// rolls back and, with pooling off, really closes it.
    /// </summary>
    private static SqliteConnection Hold(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first write.
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return connection;
    }

    private sealed class Player : Component
    {
        private int frame;

        public AnalyticsClient? Client { get; set; }

        public int Events { get; private set; }

        protected override void OnFrame()
        {
            if (Client is null)
            {
                return;
            }

            frame++;
            World.Prefs.SetInt("Coins", frame);
            // Frames 10, 20, 30 and so on log an event, so 2,760 frames make 276.
            if (frame % 10 == 0)
            {
                Client.LogEvent("Bench_Tick");
                Events++;
            }
        }
    }
}
