/*
 * Starts the game with an environment variable that makes it fail on purpose, then reads the log
 * file it left behind. The three cases differ in where the exception is thrown and in how the
 * process ends.
 */
namespace Quillarch.App.Tests;

public sealed class CrashLogTests
{
    /// <summary>
    /// An unhandled exception on a separate thread aborts the process, and 134 is 128 plus the
    /// abort signal, 6. A failed task nobody awaits does not end a .NET process, hence 0.
    /// </summary>
    [Theory]
    [InlineData("main", 1, "The game failed outside its components and ends: System.InvalidOperationException: Crash drill on the main thread.")]
    [InlineData("thread", 134, "The game failed outside its components and ends: System.InvalidOperationException: Crash drill on a thread of its own.")]
    [InlineData("task", 0, "A background task failed and nothing waited for it: System.AggregateException: ")]
    public void A_failure_outside_every_component_leaves_its_stack_in_the_log_file_before_the_process_ends(string drill, int exitCode, string first)
    {
        using var data = new TempFolder("quillarch-app-");
        var start = GameProcess.Prepare("--headless", "--frames", "30", "--data-dir", data.Path);
        start.Environment["QUILLARCH_CRASH_DRILL"] = drill;

        var (code, output, error) = GameProcess.Run(start);

        Assert.True(code == exitCode, $"exit {code}, not {exitCode}; it printed:\n{output}\n{error}");
        var log = File.ReadAllLines(Path.Combine(data.Path, "logs", "quillarch.log"));
        // The index must be above 0 because the first line is the run's header. The stack is then
        // searched from this line on.
        int at = Array.FindIndex(log, l => l.Contains("ERROR: " + first, StringComparison.Ordinal));
        Assert.True(at > 0, $"no line of the log holds '{first}':\n{string.Join('\n', log)}");
        Assert.Contains(log.Skip(at), l => l.Contains("ERROR:    at Quillarch.App.Running.CrashDrill.", StringComparison.Ordinal));
        Assert.Contains("===== Run started", log[0], StringComparison.Ordinal);
    }
}
