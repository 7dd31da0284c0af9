/*
 * Starts a separate game process, kills it at a chosen frame and compares the files it leaves with
 * the last complete line it printed. KillAndCheckAsync owns a run: it makes a folder, follows the
 * child's output, kills it and passes the last whole line to Check. Check first tests the
 * databases for damage, then opens the preferences and looks for lost values. Runs go on side by
 * side, which works because each has its own folder and process, and each returns a message or
 * null so that the failures are reported together.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;
using Quillarch.Game.Platform.Analytics;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Shell;

/// <summary>
/// The real game, killed at random moments across the boot, a menu reward, a level win and the
/// level-complete panel: no file is ever damaged, and no value the game had stored in a frame that
/// ended before the kill is missing afterwards.
/// </summary>
public sealed class ProgressCrashTests
{
    private const int Kills = 10;
    /// <summary>
    /// Limits the reads and the wait for exit in a run, so a hung child ends the test with a
    /// cancellation instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Killed_anywhere_the_game_keeps_every_value_of_the_frames_that_ended_and_no_file_breaks()
    {
        // The fixed seed gives the same kill frames on each run of the test; where within a frame
        // the kill lands still depends on timing.
        var random = new Random(20261225);
        var runs = new List<Task<string?>>();
        for (int i = 0; i < Kills; i++)
        {
            // From the first frames of the boot to the second round's panel.
            runs.Add(KillAndCheckAsync(random.Next(50, 4200)));
        }

        var faults = (await Task.WhenAll(runs)).Where(f => f is not null).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Null when all is well, else what went wrong.</summary>
    private static async Task<string?> KillAndCheckAsync(int killAtFrame)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillarch-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string last;
            using (var child = StartChild(folder))
            {
                try
                {
                    using var cancel = new CancellationTokenSource(Bound);
                    // Standard error is drained in the background, because a child that fills an
                    // unread pipe would block and stop printing frames.
                    _ = child.StandardError.ReadToEndAsync(cancel.Token);
                    string? line;
                    do
                    {
                        line = await child.StandardOutput.ReadLineAsync(cancel.Token);
                        // A null line means that the output closed before the chosen frame, so the
                        // child ended by itself; code -1 is reported if it has not exited within a
                        // second.
                        if (line is null)
                        {
                            return $"kill at frame {killAtFrame}: the child ended first (code {(child.WaitForExit(1000) ? child.ExitCode : -1)}).";
                        }
                    }
                    while (Frame(line) < killAtFrame);

                    child.Kill(entireProcessTree: true);

                    // What it printed before it died: only whole lines are frames that ended.
                    var rest = await child.StandardOutput.ReadToEndAsync(cancel.Token);
                    await child.WaitForExitAsync(cancel.Token);
                    // The piece after the last newline is dropped, as it is either empty or a line
                    // cut off by the kill. For example, "812 1500 1 1\n813 15" keeps only the line
                    // of frame 812.
                    var whole = rest.Split('\n')[..^1];
                    // With no further whole line, the line that ended the loop is the last frame
                    // known to be complete.
                    last = whole.Length > 0 ? whole[^1] : line;
                }
                finally
                {
                    ChildProcess.End(child);
                }
            }

            return Check(folder, killAtFrame, last);
        }
        finally
        {
            try
            {
                // A folder that cannot be deleted because of an IOException is left behind, so
                // cleanup does not replace the result of the run.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Returns null when the files hold up, or a message for the first problem found. The child
    /// must be dead by now, or the files could still change during the checks.
    /// </summary>
    private static string? Check(string folder, int killAtFrame, string lastFrame)
    {
        foreach (var file in new[] { "prefs.db", AnalyticsOutbox.FileName })
        {
            var path = Path.Combine(folder, file);
            // A missing file passes, since an early kill can come before it is created. The check
            // runs before the preference store opens the database.
            if (File.Exists(path) && IntegrityOf(path) is var result && result != "ok")
            {
                return $"kill at frame {killAtFrame}: {file} is damaged: {result}";
            }
        }

        var log = new LogConsole();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = PreferenceStore.Open(Path.Combine(folder, "prefs.db"), log);
        // Anything the store logs above or below Info while opening counts as a problem, even if
        // the values could still be read.
        var problems = lines.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        if (problems.Count > 0)
        {
            return $"kill at frame {killAtFrame}: the store opened with problems: {string.Join(" | ", problems)}";
        }

        // A line holds the frame number, then coins, the first-time flag and the clear count,
        // separated by spaces. The stored array has no frame number, hence the i + 1 in the
        // comparison, which suits only values that do not fall during the child's run.
        var expected = lastFrame.Split(' ').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        int[] stored = [StoredKeys.Coins.Read(store), StoredKeys.FirtTime.Read(store), StoredKeys.ClearLevels(1).Read(store)];

        // The frame after the last printed one may have committed too, so the file may be ahead, never behind.
        for (int i = 0; i < stored.Length; i++)
        {
            if (stored[i] < expected[i + 1])
            {
                return $"kill at frame {killAtFrame}: after frame {expected[0]} the game held coins/first-time/clears {string.Join('/', expected[1..])}, the file {string.Join('/', stored)}.";
            }
        }

        return null;
    }

    private static string IntegrityOf(string path)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could keep the folder from being deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string ?? "no answer";
    }

    /// <summary>
    /// Reads the number before the first space, so a line without a space makes it throw.
    /// </summary>
    private static int Frame(string line) => int.Parse(line.AsSpan(0, line.IndexOf(' ')), CultureInfo.InvariantCulture);

    private static Process StartChild(string folder)
    {
        // The dotnet command sets this variable to its own executable, so the child runs on the
        // same host; without it, dotnet is looked up on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillarch.GameCrashChild.dll"));
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }
}
