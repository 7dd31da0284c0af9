/*
 * Runs a child process that writes to a preference store, kills it, then opens the same file to
 * see what survived. Each test waits for a line on the child's standard output that shows how far
 * it got, and only then kills it. The store is opened here after the child has exited, so the two
 * never use the file at once. Both tests also require that opening logs no problem and moves no
 * file aside.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillarch.Engine.Tests.Storage;

/// <summary>A real process writes to the store and is killed; what it saved must be there, whole.</summary>
public sealed class PreferenceStoreCrashTests
{
    /// <summary>
    /// Limits the whole wait for a matching line and, separately, the wait for exit after a kill,
    /// so a hung child fails the test instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Values_saved_before_a_kill_survive_and_unsaved_ones_are_gone()
    {
        using var fixture = new StoreFixture();
        using (var child = StartChild("idle", fixture.DbPath))
        {
            try
            {
                await ReadUntilAsync(child, static line => line == "ready");
                Kill(child);
            }
            finally
            {
                ChildProcess.End(child);
            }
        }

        using var store = fixture.Open();
        Assert.Equal(1500, store.GetInt("Coins"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        Assert.Equal("0.0123", store.GetString("tROASBanner"));
        // A key that is not stored reads as 0, so this shows the value did not reach the file.
        Assert.Equal(0, store.GetInt("Tutorial_Done"));
        AssertOpenedCleanly(fixture);
    }

    [Fact]
    public async Task A_kill_in_the_middle_of_saving_leaves_the_last_saves_whole()
    {
        using var fixture = new StoreFixture();
        int lastReported;
        using (var child = StartChild("saving", fixture.DbPath))
        {
            try
            {
                // Waits for a count of 200 or more so the kill lands among many saves. Each line
                // up to it must be a whole number, or parsing throws.
                lastReported = int.Parse(await ReadUntilAsync(child, static line => int.Parse(line, CultureInfo.InvariantCulture) >= 200), CultureInfo.InvariantCulture);
                Kill(child);
            }
            finally
            {
                ChildProcess.End(child);
            }
        }

        using var store = fixture.Open();
        int counter = store.GetInt("Counter");
        // The child can save again between printing a count and dying, so the stored counter may
        // be above the last one read here, but never below it.
        Assert.InRange(counter, lastReported, 100_000);

        // Both keys of a save land together, or neither does.
        Assert.Equal("save " + counter.ToString(CultureInfo.InvariantCulture), store.GetString("Note"));
        AssertOpenedCleanly(fixture);
    }

    private static void AssertOpenedCleanly(StoreFixture fixture)
    {
        Assert.Empty(fixture.Problems);
        Assert.Empty(Directory.GetFiles(fixture.Folder, "*.corrupt-*"));
    }

    private static Process StartChild(string mode, string path)
    {
        // Run through the same host as the tests, so no installed runtime has to be found.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillarch.PrefsCrashChild.dll"));
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>The first line the child printed that meets the condition, within the time bound.</summary>
    private static async Task<string> ReadUntilAsync(Process child, Func<string, bool> condition)
    {
        using var cancel = new CancellationTokenSource(Bound);
        while (true)
        {
            // A null line means the output has ended. The child then gets one second to exit so
            // its code can be shown; -1 stands for still running.
            var line = await child.StandardOutput.ReadLineAsync(cancel.Token)
                ?? throw new InvalidOperationException($"The child exited (code {(child.WaitForExit(1000) ? child.ExitCode : -1)}) before it was killed.");
            if (condition(line))
            {
                return line;
            }
        }
    }

    private static void Kill(Process child)
    {
        child.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, and the file must be free of it before the test
        // opens the store.
        if (!child.WaitForExit(Bound))
        {
            throw new TimeoutException("The killed child process did not exit.");
        }
    }
}
