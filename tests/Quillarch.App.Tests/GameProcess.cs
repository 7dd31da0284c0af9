/*
 * Launches quillarch.dll through a dotnet host as a child process with all three standard streams
 * redirected. Start returns the live process, which its caller must drain and dispose. Run builds
 * on Start: it waits up to Bound, then returns the exit code with both texts, or kills the process
 * tree and throws.
 */
using System.Diagnostics;

namespace Quillarch.App.Tests;

/// <summary>Runs the game's executable from beside the tests and collects what it printed.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    public static (int ExitCode, string Out, string Error) Run(params string[] args)
    {
        using var child = Start(args);
        // Both reads begin before the wait, because a child that fills a pipe nobody drains would
        // block on its write and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Bound))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"quillarch {string.Join(' ', args)} did not end.");
        }

        return (child.ExitCode, output.Result, error.Result);
    }

    public static Process Start(params string[] args)
    {
        // The same host as the tests, so no installed runtime has to be found.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillarch.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
    }
}
