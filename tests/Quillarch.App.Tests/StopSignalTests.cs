using System.Diagnostics;
using System.Globalization;

namespace Quillarch.App.Tests;

public sealed class StopSignalTests
{
    [Theory]
    [InlineData("INT", 2)]
    [InlineData("TERM", 15)]
    [InlineData("HUP", 1)]
    public async Task A_stop_signal_ends_the_run_through_its_quit_so_the_store_is_synced(string signal, int number)
    {
        using var data = new TempFolder("quillarch-app-");
        using var game = GameProcess.Start(WithDefaultDisposition(signal, number, GameProcess.Prepare("--headless", "--data-dir", data.Path)));
        try
        {
            var error = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);

            // Its first frame has run once it logs; by then the signal is heard.
            Assert.NotNull(await game.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken));
            using (var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            {
                kill.WaitForExit();
            }

            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var rest = await game.StandardOutput.ReadToEndAsync(bound.Token);
            await game.WaitForExitAsync(bound.Token);
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}; it printed:\n{rest}\n{await error}");
            Assert.Contains("Application quit requested.", rest, StringComparison.Ordinal);
        }
        finally
        {
            ChildProcess.End(game);
        }

        // The quit's sync leaves an empty journal: everything is in the file itself.
        var journal = data.File("prefs.db-wal");
        Assert.True(!File.Exists(journal) || new FileInfo(journal).Length == 0);
    }

    /// <summary>
    /// A test run started as a background job or under nohup hands its children the signal ignored,
    /// and the game keeps an ignore it was given, as every program started that way should. The child
    /// is started with the default disposition back, through GNU env: a shell's trap cannot undo an
    /// ignore it was started with.
    /// </summary>
    private static ProcessStartInfo WithDefaultDisposition(string signal, int number, ProcessStartInfo start)
    {
        if (!IgnoredHere(number))
        {
            return start;
        }

        if (!File.Exists("/usr/bin/env") || !SupportsDefaultSignal())
        {
            Assert.Skip($"SIG{signal} is ignored in this test run and no env here can give the game its default back (GNU env's --default-signal).");
        }

        var wrapped = new ProcessStartInfo("/usr/bin/env")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        wrapped.ArgumentList.Add("--default-signal=" + signal);
        wrapped.ArgumentList.Add(start.FileName);
        foreach (var arg in start.ArgumentList)
        {
            wrapped.ArgumentList.Add(arg);
        }

        return wrapped;
    }

    /// <summary>Whether this process ignores the signal: its children start with the same.</summary>
    private static bool IgnoredHere(int number)
    {
        if (!File.Exists("/proc/self/status"))
        {
            return false;
        }

        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = ulong.Parse(line.AsSpan(7).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                return (mask & (1UL << (number - 1))) != 0;
            }
        }

        return false;
    }

    private static bool SupportsDefaultSignal()
    {
        using var probe = Process.Start(new ProcessStartInfo("/usr/bin/env", ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            probe.StandardError.ReadToEnd();
            return probe.WaitForExit(TimeSpan.FromSeconds(30)) && probe.ExitCode == 0;
        }
        finally
        {
            ChildProcess.End(probe);
        }
    }
}
