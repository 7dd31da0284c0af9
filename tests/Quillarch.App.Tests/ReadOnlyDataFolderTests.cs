/*
 * Starts the game headless on a data folder that refuses writes and follows its log lines to see
 * what happens to progress it cannot save. Two pumps feed both output streams into one channel,
 * and the test body reads that channel in stages, keeping what it has read in a shared list for
 * the later checks and failure messages. In one case the folder is made writable again and the
 * game is stopped by a signal; in the other it stays locked and the run ends after 600 frames.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillarch.App.Tests;

public sealed class ReadOnlyDataFolderTests
{
    /// <summary>
    /// Matched against the end of a line, so a log prefix may stand before it but nothing may
    /// follow it.
    /// </summary>
    private const string Notice = "On screen: Progress is not being saved: the data folder cannot be written. It is kept and saved once the disk takes it.";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_read_only_data_folder_is_shown_on_screen_and_what_it_kept_is_saved_once_writable_or_named_at_quit(bool freed)
    {
        using var data = new TempFolder("quillarch-app-");
        // A null result means the folder could not be made read-only here, and the test is skipped
        // with the reason given.
        var locked = ReadOnlyPath.TryMake(data.Path, out var whyNot);
        if (locked is null)
        {
            Assert.Skip(whyNot!);
        }

        var cancel = TestContext.Current.CancellationToken;
        Process? game = null;
        var seen = new List<string>();
        try
        {
            // Kept read-only, the run ends by itself once its boot has written values.
            game = freed ? GameProcess.Start("--headless", "--data-dir", data.Path) : GameProcess.Start("--headless", "--frames", "600", "--data-dir", data.Path);

            // Warnings and errors go to the error stream, the rest to the output: both feed one list of lines.
            var lines = System.Threading.Channels.Channel.CreateUnbounded<string>();
            var pumps = new[] { Pump(game.StandardOutput, lines.Writer), Pump(game.StandardError, lines.Writer) };
            // The writer can be completed once both pumps have ended, not by either one, since the
            // other may still be writing. Without this the draining loop below would wait until
            // the time limit.
            _ = Task.WhenAll(pumps).ContinueWith(_ => lines.Writer.TryComplete(), TaskScheduler.Default);
            // One limit of 60 seconds covers all the waits together, not each of them.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await ReadUntil(lines.Reader, seen, Notice, bound.Token);
            if (freed)
            {
                locked.Dispose();
                // Cleared so that the finally block does not dispose the lock a second time.
                locked = null;
                await ReadUntil(lines.Reader, seen, $"Preference store '{data.File("prefs.db")}' is saving again.", bound.Token);
                // TERM, not INT: a run started with SIGINT ignored (a background job) keeps ignoring it.
                using var stop = Process.Start(new ProcessStartInfo("kill", ["-s", "TERM", game.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
                await stop.WaitForExitAsync(bound.Token);
            }

            // Drains what is left until both streams close, so lines logged during the quit are in
            // the list before it is searched.
            await foreach (var line in lines.Reader.ReadAllAsync(bound.Token))
            {
                seen.Add(line);
            }

            await game.WaitForExitAsync(bound.Token);
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{string.Join('\n', seen)}");
        }
        finally
        {
            // Reached with a live game when a wait or check failed. The child must be gone before
            // the lock is released and the folder is deleted, as it could still be using it.
            if (game is { HasExited: false })
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            game?.Dispose();
            locked?.Dispose();
        }

        var closing = seen.Where(l => l.Contains(" closed with ", StringComparison.Ordinal)).ToList();
        if (freed)
        {
            // The kept values reached the store before the quit, so there is nothing left to name
            // as unsaved.
            Assert.Empty(closing);
            Assert.NotEmpty(StoredKeys(data.File("prefs.db")));
        }
        else
        {
            var line = Assert.Single(closing);
            Assert.Contains("values not saved (the data folder cannot be written): ", line, StringComparison.Ordinal);
            // The folder never became writable, so the store's file must not exist at all.
            Assert.False(File.Exists(data.File("prefs.db")));
        }
    }

    /// <summary>
    /// Ends when the stream closes and ReadLineAsync gives null. It leaves the writer open because
    /// the other pump shares it.
    /// </summary>
    private static async Task Pump(StreamReader from, System.Threading.Channels.ChannelWriter<string> to)
    {
        while (await from.ReadLineAsync() is { } line)
        {
            await to.WriteAsync(line);
        }
    }

    /// <summary>
    /// Consumes lines up to and including the first match, so a second call searches only what came
    /// after it. The two failures are told apart by how the loop ends: cancellation means the time
    /// ran out, while a completed channel means the game closed its streams first.
    /// </summary>
    private static async Task ReadUntil(System.Threading.Channels.ChannelReader<string> lines, List<string> seen, string text, CancellationToken cancel)
    {
        try
        {
            await foreach (var line in lines.ReadAllAsync(cancel))
            {
                seen.Add(line);
                if (line.EndsWith(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"'{text}' did not come in time:\n{string.Join('\n', seen.TakeLast(30))}");
        }

        Assert.Fail($"The game ended without '{text}':\n{string.Join('\n', seen)}");
    }

    private static List<string> StoredKeys(string db)
    {
        // Read-only mode fails on a missing file instead of creating one, and without pooling the
        // file is closed on dispose, before the temporary folder is removed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key FROM preference";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }
}
