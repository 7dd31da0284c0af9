/*
 * Runs the real game executable against a temporary data folder and checks its exit code, its
 * printed lines and the stored preferences. Each test first calls Seed to write known values, then
 * starts one or more child processes, and ends with AssertSeedIntact, which reopens the same
 * database. The table-driven test also calls Prepare between seeding and running, to damage the
 * folder in one chosen way. The database must be free again before the final check, so whatever
 * holds it is released or killed first.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;

namespace Quillarch.App.Tests;

/// <summary>
/// Bad options, broken files and a hostile data folder: each ends in one line a person reads and a
/// defined exit code, never a stack trace, and the player's stored values are as they were.
/// </summary>
public sealed class BadInputTests
{
    /// <summary>
    /// The state Prepare puts the data folder in before the run. Plain leaves it as Seed made it,
    /// for cases where only the arguments are bad.
    /// </summary>
    public enum Folder
    {
        Plain,
        DeviceIsANumber,
        DeviceUnknown,
        LogsIsAFile,
        LogDiskFull,
        PrefsHeld,
        GarbageOutbox,
        GarbageSettings,
        BrokenScript,
        GarbageRemoteConfig,
    }

    /// <summary>
    /// Each row holds the arguments, the folder state, the exit code and a text to look for. With
    /// exit code 2 the text must start the only error line. With 0 or 1 it may stand anywhere in a
    /// line of either stream, which is why some rows begin in mid-sentence.
    /// </summary>
    public static TheoryData<string, Folder, int, string> Cases => new()
    {
        { "--seconds abc", Folder.Plain, 2, "quillarch: --seconds takes a number of seconds, not 'abc'." },
        { "--real-seconds 1,5", Folder.Plain, 2, "quillarch: --real-seconds takes a number of seconds, not '1,5'." },
        { "--frames 1.5", Folder.Plain, 2, "quillarch: --frames takes a whole number of frames, not '1.5'." },
        { "--frames 0", Folder.Plain, 2, "quillarch: --frames must be at least 1, not 0." },
        { "--seconds NaN", Folder.Plain, 2, "quillarch: --seconds takes a number of seconds, not 'NaN'." },
        { "--fixed-dt 1e-300", Folder.Plain, 2, "quillarch: --fixed-dt must be between 0.0001 and 1 second, not 1E-300." },
        { "--device nokia-3310", Folder.Plain, 2, "quillarch: --device takes one of desktop, android-low-memory, android-low-battery, android-strong, iphone, notch-phone, notch-phone-max, tall-phone-lsl, tall-phone-lsr, not 'nokia-3310'." },
        { "--probe-url ftp://example.com/", Folder.Plain, 2, "quillarch: --probe-url 'ftp://example.com/' is not an http or https address." },
        { "--entry nowhere", Folder.Plain, 2, "quillarch: --entry takes main, classic or demo, not 'nowhere'." },
        { "--seconds 1\n[0 0.000] INFO: forged", Folder.Plain, 2, "quillarch: --seconds takes a number of seconds, not '1\\n[0 0.000] INFO: forged'." },
        { "--bogus", Folder.Plain, 2, "quillarch: Unrecognized command or argument '--bogus'." },
        { "--settings /nonexistent/quillarch.json", Folder.Plain, 2, "quillarch: " },
        { "--screenshot shot.png@soon", Folder.Plain, 2, "quillarch: --screenshot time 'soon' is not a number of seconds of at least 0." },
        { "--trace {file}/trace.jsonl", Folder.Plain, 2, "quillarch: The trace file '" },
        { "--record {file}/input.txt", Folder.Plain, 2, "quillarch: The recording file '" },
        { "--input-script {script}", Folder.BrokenScript, 2, "quillarch: " },
        { "--frames 400 --remote-config {remote}", Folder.GarbageRemoteConfig, 0, "is not usable: the document is not valid JSON (" },
        { "--frames 3", Folder.DeviceIsANumber, 0, "WARNING: The setting device.profile must be a profile name in quotes, not 5. Known profiles:" },
        { "--frames 3", Folder.DeviceUnknown, 0, "WARNING: Unknown device profile 'nokia-3310'. Known profiles:" },
        { "--frames 3", Folder.GarbageSettings, 0, "WARNING: " },
        { "--frames 3", Folder.LogsIsAFile, 0, "WARNING: No log file in '" },
        { "--frames 3", Folder.LogDiskFull, 0, "WARNING: The log file '" },
        { "--frames 3", Folder.PrefsHeld, 0, "is in use by another program; this run saves nothing and leaves the stored values as they are." },
        { "analytics report", Folder.GarbageOutbox, 1, "quillarch: The analytics in '" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_input_gets_one_clear_line_and_leaves_the_stored_values_as_they_were(string arguments, Folder folder, int exitCode, string expected)
    {
        using var data = new TempFolder("quillarch-app-");
        Seed(data);
        // Prepare comes after Seed because one folder state locks the database that Seed has to
        // write. The result is null unless a lock is held.
        using var holder = Prepare(data, folder);

        // The placeholders become paths inside this test's own folder, which is not known when the
        // table is built.
        arguments = arguments.Replace("{script}", data.File("input.txt"), StringComparison.Ordinal).Replace("{remote}", data.File("remote.json"), StringComparison.Ordinal)

            // Under a plain file, so no folder can be made there.
            .Replace("{file}", data.File("prefs.db"), StringComparison.Ordinal);
        // A value with a line break must reach the game as one argument, spaces included.
        // "--seconds 1\n[0 0.000] INFO: forged" is therefore cut only at its first space, giving
        // two arguments, while "--frames 400 --remote-config x" is cut at every space and gives
        // four.
        string[] args = [.. arguments.Split(' ', 2) is [var option, var value] && value.Contains('\n', StringComparison.Ordinal) ? [option, value] : arguments.Split(' '), "--data-dir", data.Path];
        // The analytics subcommand is not a game run, so it has to stay the first argument and
        // gets no --headless.
        if (!arguments.StartsWith("analytics", StringComparison.Ordinal))
        {
            args = ["--headless", .. args];
        }

        var (code, output, error) = GameProcess.Run(args);
        // The lock has to go before AssertSeedIntact opens the database. The using declaration
        // still covers an exception thrown earlier, and a second Dispose does no harm.
        holder?.Dispose();

        Assert.True(code == exitCode, $"exit {code}, not {exitCode}; it printed:\n{output}\n{error}");
        // Stack trace lines of .NET begin with three spaces and "at", so this text in either
        // stream means an exception was printed whole.
        Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output + error, StringComparison.Ordinal);
        var lines = (output + "\n" + error).Split('\n');
        Assert.True(lines.Any(l => l.Contains(expected, StringComparison.Ordinal)), $"no line holds '{expected}'; it printed:\n{output}\n{error}");
        // A refused input must print one error line and nothing else there. The forged log line is
        // caught here too: if its line break were printed raw, the error would split into two
        // lines.
        if (exitCode == 2)
        {
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(expected, line, StringComparison.Ordinal);
        }

        AssertSeedIntact(data);
    }

    /// <summary>
    /// Every row must be refused with exit code 2. The rows cover paths in the data folder, paths
    /// another option of the same run names, and paths that already exist, including a device.
    /// </summary>
    [Theory]
    [InlineData("--record {data}/prefs.db", "is in the data folder")]
    [InlineData("--record {data}/new.txt", "is in the data folder")]
    [InlineData("--record {out}/script.txt --input-script {out}/script.txt", "is the input script of this run")]
    [InlineData("--record {out}/run.jsonl --trace {out}/run.jsonl", "is the trace file of this run")]
    [InlineData("--record {out}/run.csv --stats {out}/run.csv", "is the stats file of this run")]
    [InlineData("--record {out}/remote.json --remote-config {out}/remote.json", "is the remote configuration file of this run")]
    [InlineData("--record {out}/script.txt", "already exists")]
    [InlineData("--record /dev/full", "already exists")]
    public void A_recording_never_replaces_a_file_nor_takes_one_the_run_uses(string arguments, string expected)
    {
        using var data = new TempFolder("quillarch-app-");
        using var outside = new TempFolder("quillarch-out-");
        Seed(data);
        // This is the only file placed in the outside folder, so anything else found there later
        // was made by the run.
        File.WriteAllText(outside.File("script.txt"), "0.5 key Space\n");
        string[] args = ["--headless", "--frames", "3", "--data-dir", data.Path, .. arguments.Replace("{data}", data.Path, StringComparison.Ordinal).Replace("{out}", outside.Path, StringComparison.Ordinal).Split(' ')];

        var (code, output, error) = GameProcess.Run(args);

        Assert.True(code == 2, $"exit {code}; it printed:\n{output}\n{error}");
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quillarch: The recording file '", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // The stats, trace and recording paths named in the rows must not exist afterwards, so the
        // refusal has to come before any of those outputs is created.
        Assert.Equal(["script.txt"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.Equal("0.5 key Space\n", File.ReadAllText(outside.File("script.txt")));
        Assert.False(File.Exists(data.File("new.txt")));
        AssertSeedIntact(data);
    }

    /// <summary>
    /// Opening /dev/full succeeds and writing to it fails with "No space left on device", so the
    /// failure comes from a write and not from a bad path. The run is still expected to end with 0.
    /// </summary>
    [Theory]
    [InlineData("--stats")]
    [InlineData("--trace")]
    public void An_output_on_a_full_device_gets_one_line_and_the_run_ends_cleanly(string option)
    {
        using var data = new TempFolder("quillarch-app-");
        Seed(data);

        var (code, output, error) = GameProcess.Run("--headless", "--frames", "120", "--data-dir", data.Path, option, "/dev/full");

        Assert.True(code == 0, $"exit {code}; it printed:\n{output}\n{error}");
        Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
        // Lines are gathered by any of three words, so a second message about the same failure is
        // counted even if it leaves out the path. Exactly one may remain over all 120 frames.
        string[] lines = [.. (output + error).Split('\n').Where(l => l.Contains("/dev/full", StringComparison.Ordinal) || l.Contains("stopped", StringComparison.Ordinal) || l.Contains("No space", StringComparison.Ordinal))];
        Assert.Single(lines);
        AssertSeedIntact(data);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_while_the_first_plays_on()
    {
        using var data = new TempFolder("quillarch-app-");
        Seed(data);
        // No --frames is given, so the first game is still running when the second starts. The
        // finally block ends it.
        using var first = GameProcess.Start("--headless", "--data-dir", data.Path);
        try
        {
            // The first run holds the folder once it prints its first log line.
            var firstLine = first.StandardOutput.ReadLine();
            // ReadLine waits for the first output. Null would mean the first game closed its
            // output without printing, and the second run would then prove nothing.
            Assert.NotNull(firstLine);

            var (code, _, error) = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data.Path);
            Assert.Equal(4, code);
            // The whole error text is compared, so an extra line would fail the test as well.
            Assert.Equal($"quillarch: The data folder '{data.Path}' is in use by another running game; close it first, or start this one with another --data-dir.", error.Trim());
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end. The database is reopened below, so the
            // first game must be gone by then.
            first.WaitForExit();
        }

        AssertSeedIntact(data);
    }

    /// <summary>
    /// Writes the values that AssertSeedIntact looks for. The store is closed on return, which
    /// leaves the file free for the game or for the lock taken in Prepare.
    /// </summary>
    private static void Seed(TempFolder data)
    {
        using var store = PreferenceStore.Open(data.File("prefs.db"), new LogConsole());
        store.SetInt("Coins", 4242);
        store.SetInt("FirtTime", 1);
        store.SetInt("clearLevelsMode01", 3);
        store.Save();
    }

    /// <summary>
    /// Compares two of the three seeded values; FirtTime is not compared. The file search also
    /// fails the test if a *.corrupt-* file has appeared beside the database.
    /// </summary>
    private static void AssertSeedIntact(TempFolder data)
    {
        using var store = PreferenceStore.Open(data.File("prefs.db"), new LogConsole());
        Assert.Equal(4242, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("clearLevelsMode01"));
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Returns an open connection only for PrefsHeld, and the caller must dispose it to release the
    /// lock. The other states are plain files on disk and return null.
    /// </summary>
    private static SqliteConnection? Prepare(TempFolder data, Folder folder)
    {
        switch (folder)
        {
            case Folder.DeviceIsANumber:
                File.WriteAllText(data.File("settings.json"), """{"device": {"profile": 5}}""");
                break;
            case Folder.DeviceUnknown:
                File.WriteAllText(data.File("settings.json"), """{"device": {"profile": "nokia-3310"}}""");
                break;
            case Folder.GarbageSettings:
                File.WriteAllText(data.File("settings.json"), "{\"window\": [1, 2,");
                break;
            case Folder.BrokenScript:
                File.WriteAllText(data.File("input.txt"), "1.5 key Space\n2 jump high\n");
                break;
            case Folder.GarbageRemoteConfig:
                File.WriteAllText(data.File("remote.json"), "{\"PlayButton_Ad_Active\": tru");
                break;
            case Folder.LogsIsAFile:
                // With a file of this name in place, a folder called logs cannot be created.
                File.WriteAllText(data.File("logs"), "a file where the log folder should be");
                break;
            case Folder.LogDiskFull:
                // Every write to the log file fails as on a full disk.
                Directory.CreateDirectory(data.File("logs"));
                File.CreateSymbolicLink(Path.Combine(data.Path, "logs", "quillarch.log"), "/dev/full");
                break;
            case Folder.PrefsHeld:
                // Pooling is off so that disposing the connection really closes the file. A pooled
                // one could stay open and keep the database locked for the final check.
                var connection = new SqliteConnection($"Data Source={data.File("prefs.db")};Pooling=False");
                connection.Open();
                using (var command = connection.CreateCommand())
                {
                    // The transaction is left open on purpose, which keeps other connections out
                    // until the caller disposes this one. The UPDATE matches no row, so the seeded
                    // values stay as they are.
                    command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE preference SET value = value WHERE 0;";
                    command.ExecuteNonQuery();
                }

                return connection;
            case Folder.GarbageOutbox:
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(11).NextBytes(bytes);
                File.WriteAllBytes(data.File("analytics.db"), bytes);
                break;
        }

        return null;
    }
}
