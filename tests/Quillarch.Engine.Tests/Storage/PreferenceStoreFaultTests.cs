/*
 * Puts a preference store in front of damaged files, refused rows, an unreachable folder and a
 * file locked by another connection. Each test makes the fault through StoreFixture or the helpers
 * at the end, works the store, and then checks three things: the values in memory, the content of
 * the file and the exact problems logged. Unreadable files must be moved aside, while a file that
 * is only locked must stay where it is. The fixture's fixed clock makes the name of a moved file
 * predictable.
 */
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;

namespace Quillarch.Engine.Tests.Storage;

public sealed class PreferenceStoreFaultTests
{
    /// <summary>
    /// The ways MakeBadFile can spoil the store file before it is opened. The first three break the
    /// bytes; the last is a sound database whose table has the wrong columns.
    /// </summary>
    public enum Damage
    {
        Garbage,
        HeaderThenGarbage,
        DamagedPages,
        ForeignTable,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.HeaderThenGarbage)]
    [InlineData(Damage.DamagedPages)]
    [InlineData(Damage.ForeignTable)]
    public void An_unreadable_file_is_moved_aside_and_an_empty_store_starts(Damage damage)
    {
        using var fixture = new StoreFixture();
        MakeBadFile(fixture, damage);
        // Read before the store opens, so the moved file can be compared byte for byte with what
        // was there.
        var original = File.ReadAllBytes(fixture.DbPath);

        using (var store = fixture.Open())
        {
            Assert.Equal(0, store.GetInt("Coins"));
            store.SetInt("Coins", 1000);
            store.Save();
        }

        // The suffix is the fixture's fixed time, 2026-03-14 15:09:26, written as date and time.
        var movedTo = fixture.DbPath + ".corrupt-20260314-150926";
        Assert.Equal(original, File.ReadAllBytes(movedTo));
        var warning = Assert.Single(fixture.Problems);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Preference store '{fixture.DbPath}' could not be read (", warning.Text, StringComparison.Ordinal);
        Assert.EndsWith($"moved it to '{movedTo}' and started an empty store.", warning.Text, StringComparison.Ordinal);

        using var fresh = fixture.Open();
        Assert.Equal(1000, fresh.GetInt("Coins"));
        // Still the one warning from the first open: the replacement file opens without a new
        // complaint.
        Assert.Single(fixture.Problems);
    }

    [Fact]
    public void A_failing_save_writes_nothing_and_keeps_its_values_for_the_next_save()
    {
        using var fixture = new StoreFixture();
        using var store = fixture.Open();
        store.SetInt("Coins", 1);
        store.Save();

        // The disk refuses one row: the rows before it in the same save must not land either.
        fixture.Execute(
            "CREATE TRIGGER refuse_insert BEFORE INSERT ON preference WHEN NEW.key = 'Mode' BEGIN SELECT RAISE(ABORT, 'disk refused'); END;");
        // Coins already has a row and Mode does not, so only Mode meets the insert trigger. The
        // save must undo the change to Coins along with it.
        store.SetInt("Coins", 2);
        store.SetInt("Mode", 2);
        store.Save();

        var error = Assert.Single(fixture.Problems);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not save 2 values", error.Text, StringComparison.Ordinal);
        Assert.Contains("disk refused", error.Text, StringComparison.Ordinal);
        // Both values stay pending, although only one row was refused.
        Assert.Equal(2, store.UnsavedCount);
        Assert.Equal(2, store.GetInt("Coins"));
        // Read through a separate connection, so this is what the file holds, while the store
        // itself already answers 2.
        Assert.Equal([("Coins", 1L)], ReadRows(fixture));

        fixture.Execute("DROP TRIGGER refuse_insert");
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal([("Coins", 2L), ("Mode", 2L)], ReadRows(fixture));
    }

    [Fact]
    public void An_unreachable_folder_keeps_values_in_memory_and_a_later_save_reaches_the_file()
    {
        using var fixture = new StoreFixture();
        var blocker = Path.Combine(fixture.Folder, "data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The path leads through a plain file, so no folder can exist there until that file is
        // deleted.
        fixture.DbPath = Path.Combine(blocker, "prefs.db");

        using var store = fixture.Open();
        store.SetInt("Coins", 1000);
        store.Save();
        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.True(store.HasUnsavedChanges);
        // One line comes from the failed open and one from the save that tried again.
        Assert.Equal(2, fixture.Problems.Count(l => l.Level == LogLevel.Error && l.Text.Contains("could not be opened", StringComparison.Ordinal)));

        File.Delete(blocker);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        using var reopened = fixture.Open();
        Assert.Equal(1000, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_file_held_by_another_program_is_never_written_so_the_stored_values_outlive_the_run()
    {
        using var fixture = new StoreFixture();
        using (var store = fixture.Open())
        {
            store.SetInt("Coins", 4242);
            store.SetInt("FirtTime", 1);
            store.Save();
        }

        // Times the open, which is told to wait 50 ms for the lock. The limit of 5 s leaves ample
        // room for a slow machine.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using (var holder = HoldExclusively(fixture))
        using (var store = PreferenceStore.Open(fixture.DbPath, fixture.LogConsole, new FixedClock(StoreFixture.Now), TimeSpan.FromMilliseconds(50)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"opening waited {watch.Elapsed}");
            Assert.True(store.IsDetached);

            // It plays on from what the file holds, so nothing starts over as on a first run.
            Assert.Equal(4242, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("FirtTime"));
            store.SetInt("Coins", 1000);
            store.Commit();
            store.Save();

            // The lock goes while the game still runs: its values must still not reach the file.
            holder.Dispose();
            // The file could be written by now, but a store that opened detached stays so until it
            // is closed. Otherwise 1000 would replace the stored 4242.
            store.Commit();
            store.Save();
            Assert.Equal(1000, store.GetInt("Coins"));
        }

        // The list is compared whole and in order: one line from opening and one from closing. The
        // repeated commits and saves add none, and only Coins is named because FirtTime was never
        // changed.
        Assert.Equal(
            [
                $"Preference store '{fixture.DbPath}' is in use by another program; this run saves nothing and leaves the stored values as they are.",
                $"Preference store '{fixture.DbPath}' closed with 1 values not saved (the save file is in use by another program): Coins = 1000.",
            ],
            fixture.Problems.Select(l => l.Text));
        Assert.Empty(Directory.GetFiles(fixture.Folder, "*.corrupt-*"));
        using var reopened = fixture.Open();
        Assert.Equal(4242, reopened.GetInt("Coins"));
        Assert.False(reopened.IsDetached);
    }

    /// <summary>Another program's connection that keeps every other one out of the file.</summary>
    internal static Microsoft.Data.Sqlite.SqliteConnection HoldExclusively(StoreFixture fixture)
    {
        var connection = fixture.Connect();
        using var command = connection.CreateCommand();
        // WHERE 0 matches no row, so the update changes no value. The transaction is left open on
        // purpose: the lock lasts until the caller disposes the returned connection.
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE preference SET value = value WHERE 0;";
        command.ExecuteNonQuery();
        return connection;
    }

    private static void MakeBadFile(StoreFixture fixture, Damage damage)
    {
        // The fixed seed gives the same bad bytes on each run, so a failure can be repeated.
        var random = new Random(7);
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(fixture.DbPath, bytes);
                break;
            case Damage.HeaderThenGarbage:
                var tail = new byte[8192];
                random.NextBytes(tail);
                // The text with its closing zero is the 16-byte mark that opens an SQLite file, so
                // the file looks right at first and fails further in. A u8 literal adds no zero of
                // its own, hence the \0.
                File.WriteAllBytes(fixture.DbPath, [.. "SQLite format 3\0"u8, .. tail]);
                break;
            case Damage.DamagedPages:
                using (var store = fixture.Open())
                {
                    // 2000 values of 50 characters make at least 100,000 bytes, so the 16,384
                    // bytes written from the middle stay inside the file and well clear of its
                    // header.
                    for (int i = 0; i < 2000; i++)
                    {
                        store.SetString("Key" + i, new string('v', 50));
                    }

                    store.Save();
                }

                // Scribble over the middle pages, leaving the header intact.
                using (var file = new FileStream(fixture.DbPath, FileMode.Open))
                {
                    var scribble = new byte[16384];
                    random.NextBytes(scribble);
                    file.Position = file.Length / 2;
                    file.Write(scribble);
                }

                // Drops what the store logged while the file was being built, so the test counts
                // only the lines of the later open.
                fixture.Log.Clear();
                break;
            case Damage.ForeignTable:
                // The table has the expected name but no key, kind or value column.
                fixture.Execute("CREATE TABLE preference (name TEXT, data BLOB)");
                break;
        }
    }

    private static (string Key, long Value)[] ReadRows(StoreFixture fixture)
    {
        using var connection = fixture.Connect();
        using var command = connection.CreateCommand();
        // Sorted by key so that the result can be compared as a list, whatever order the rows were
        // written in.
        command.CommandText = "SELECT key, value FROM preference ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt64(1)));
        }

        return [.. rows];
    }
}
