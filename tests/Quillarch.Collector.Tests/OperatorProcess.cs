/*
 * Runs quillarch-operator.dll from the test output folder through the dotnet host, with both
 * output streams redirected. Start hands back a live process that the caller must read and end,
 * while RunAsync waits for the exit, collects code and text, and ends the child itself.
 */
using System.Diagnostics;

namespace Quillarch.Collector.Tests;

/// <summary>The operator's executable as a child process, ended by whoever started it.</summary>
internal static class OperatorProcess
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static async Task<(int Code, string Out, string Error)> RunAsync(string[] args, CancellationToken cancel)
    {
        using var child = Start(args);
        try
        {
            // Both reads begin before the wait: a child that fills an unread pipe blocks on its
            // next write and would never exit.
            var output = child.StandardOutput.ReadToEndAsync(cancel);
            var error = child.StandardError.ReadToEndAsync(cancel);
            // Past the bound this throws TimeoutException, and the finally block then ends the
            // child.
            await child.WaitForExitAsync(cancel).WaitAsync(Bound, cancel);
            return (child.ExitCode, await output, await error);
        }
        finally
        {
            ChildProcess.End(child);
        }
    }

    public static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillarch-operator.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }
}
