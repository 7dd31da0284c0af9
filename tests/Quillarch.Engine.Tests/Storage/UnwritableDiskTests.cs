/*
 * Runs a whole headless game whose preference file stops taking writes, and follows the values
 * from the first refusal to the end of the run. The first test goes through three faults, each
 * once with the fault lifted during play and once with it lasting until the host closes. The
 * second has another connection hold the write lock while frames are timed. Both then read the
 * file through a separate connection, so the result does not rest on what the store says of
 * itself.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Storage;

namespace Quillarch.Engine.Tests.Storage;

/// <summary>A disk that stops taking writes mid-game: the player hears why, and nothing won is lost.</summary>
public sealed class UnwritableDiskTests
{
    public enum Fault
    {
        FullDisk,
        ReadOnlyFile,
        ReadOnlyFolder,
    }

    [Theory]
    [InlineData(Fault.FullDisk, true, "the disk is full")]
    [InlineData(Fault.FullDisk, false, "the disk is full")]
    [InlineData(Fault.ReadOnlyFile, true, "the save file is read-only")]
    [InlineData(Fault.ReadOnlyFile, false, "the save file is read-only")]
    [InlineData(Fault.ReadOnlyFolder, true, "the data folder cannot be written")]
    [InlineData(Fault.ReadOnlyFolder, false, "the data folder cannot be written")]
    public void Values_a_disk_refuses_stay_pending_are_written_once_it_takes_them_and_the_quit_names_what_was_lost(Fault fault, bool freed, string problem)
    {
        using var folder = new TempFolder();
        string db = folder.File("prefs.db");
        // Puts a known 100 in the file, so a later read can tell an old value kept from a new one
        // written.
        using (var seed = PreferenceStore.Open(db, new LogConsole()))
        {
            seed.SetInt("Coins", 100);
            seed.Save();
        }

        if (fault == Fault.ReadOnlyFolder)
        {
            // With the file gone, the store would have to create it, which the read-only folder
            // refuses.
            File.Delete(db);
        }

        // A read-only file or folder is found so at the start; a disk fills up mid-run.
        var locked = fault == Fault.FullDisk ? null : MakeReadOnly(fault == Fault.ReadOnlyFile ? db : folder.Path);
        var host = new HeadlessHost([new SceneDefinition("Level", static _ => { })], new HeadlessHostOptions { DataFolder = folder.Path });
        try
        {
            var prefs = host.World.Prefs;
            host.StepFrame();
            if (fault == Fault.FullDisk)
            {
                // Capping the pages makes later writes fail as on a full disk, without filling a
                // real one. The long Replay text below makes sure that more room is needed.
                prefs.CapPages(1);
            }

            // The frame that commits the first refused write already knows why.
            prefs.SetInt("Coins", 1500);
            prefs.SetString("Replay", new string('r', 20_000));
            host.StepFrame();
            Assert.Equal(problem, prefs.SaveProblem);
            Assert.Equal(2, prefs.UnsavedCount);

            // A hundred more changes, one a frame, end at 1600. The store must go on taking them
            // in memory and still log the fault only once.
            for (int i = 1; i <= 100; i++)
            {
                prefs.SetInt("Coins", 1500 + i);
                host.StepFrame();
            }

            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(1600, prefs.GetInt("Coins"));
            if (freed)
            {
                if (fault == Fault.FullDisk)
                {
                    prefs.CapPages(1_000_000);
                }

                locked?.Dispose();
                // Cleared so that the finally block does not dispose it a second time.
                locked = null;
                // Gives the store time to try again, since it need not do so on the very next
                // frame.
                host.StepFrames(40);
                Assert.Null(prefs.SaveProblem);
                Assert.False(prefs.HasUnsavedChanges);
                Assert.Contains($"Preference store '{db}' is saving again.", host.Log.Texts);
                Assert.Equal(1600L, Stored(db, "Coins"));
            }
        }
        finally
        {
            // The host closes before the lock is lifted, so the last save on closing still meets
            // the fault. The other way round, the values could be written after all.
            host.Dispose();
            locked?.Dispose();
        }

        // Gathered after the host has closed, because closing may add the line that names the lost
        // values.
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (freed)
        {
            Assert.Single(errors);
            Assert.Equal(1600L, Stored(db, "Coins"));
        }
        else
        {
            // Only the last error is compared, as the first one came with the first refusal. Long
            // text is cut short and its full length given.
            Assert.Equal($"Preference store '{db}' closed with 2 values not saved ({problem}): Coins = 1600, Replay = \"rrrrrrrrrrrrrrrrrrrrrrrrrrrrrr...\" (20000 characters).", errors[^1]);
            // The file was deleted before the folder was locked, so nothing is there to read. In
            // the other cases the seeded 100 must be untouched.
            Assert.Equal(fault == Fault.ReadOnlyFolder ? null : 100L, Stored(db, "Coins"));
        }
    }

    [Fact]
    public void A_write_lock_another_program_takes_mid_run_never_holds_a_frame_and_its_values_land_once_it_lets_go()
    {
        using var folder = new TempFolder();
        string db = folder.File("prefs.db");
        using var host = new HeadlessHost([new SceneDefinition("Level", static _ => { })], new HeadlessHostOptions { DataFolder = folder.Path });
        var prefs = host.World.Prefs;
        prefs.SetInt("Coins", 100);
        host.StepFrame();

        var slowest = TimeSpan.Zero;
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // Takes the write lock at once without writing anything. It is held until the
                // connection closes at the end of the using block; with pooling off, the close is
                // a real one.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            for (int i = 1; i <= 120; i++)
            {
                prefs.SetInt("Coins", 100 + i);
                var watch = System.Diagnostics.Stopwatch.StartNew();
                host.StepFrame();
                // Keeps the longest frame, since an average over 120 frames could hide a single
                // long wait.
                slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
            }

            Assert.Equal("the save file is in use by another program", prefs.SaveProblem);
            Assert.True(prefs.HasUnsavedChanges);
        }

        // Each try waited on the lock, before, for the whole open-time wait of 2 s.
        Assert.True(slowest < TimeSpan.FromMilliseconds(500), $"a frame took {slowest.TotalMilliseconds:0} ms");
        host.StepFrames(40);
        Assert.Null(prefs.SaveProblem);
        // The last value set under the lock, 100 + 120.
        Assert.Equal(220L, Stored(db, "Coins"));
    }

    private static ReadOnlyPath MakeReadOnly(string path)
    {
        var locked = ReadOnlyPath.TryMake(path, out var whyNot);
        if (locked is null)
        {
            // Skip ends the test by throwing, so the return below is reached only with a path that
            // was made read-only.
            Assert.Skip(whyNot!);
        }

        return locked;
    }

    /// <summary>
    /// Gives the whole number stored under a key, or null if the file or the row is missing or the
    /// value is no integer. The file is opened read-only, so looking at it cannot create or change
    /// it.
    /// </summary>
    private static long? Stored(string db, string key)
    {
        if (!File.Exists(db))
        {
            return null;
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM preference WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as long?;
    }
}
