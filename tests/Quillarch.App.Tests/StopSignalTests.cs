using System.Diagnostics;

namespace Quillarch.App.Tests;

public sealed class StopSignalTests
{
    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_stop_signal_ends_the_run_through_its_quit_so_the_store_is_synced(string signal)
    {
        using var data = new TempFolder("quillarch-app-");
        using var game = GameProcess.Start("--headless", "--data-dir", data.Path);
        var error = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);

        // Its first frame has run once it logs; by then the signal is heard.
        Assert.NotNull(await game.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken));
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
        {
            kill.WaitForExit();
        }

        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var rest = await game.StandardOutput.ReadToEndAsync(bound.Token);
        await game.WaitForExitAsync(bound.Token);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}; it printed:\n{rest}\n{await error}");
        Assert.Contains("Application quit requested.", rest, StringComparison.Ordinal);

        // The quit's sync leaves an empty journal: everything is in the file itself.
        var journal = data.File("prefs.db-wal");
        Assert.True(!File.Exists(journal) || new FileInfo(journal).Length == 0);
    }
}
