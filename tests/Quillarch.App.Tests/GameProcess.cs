using System.Diagnostics;

namespace Quillarch.App.Tests;

/// <summary>Runs the game's executable from beside the tests and collects what it printed.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Where the internet check is pointed unless a test names its own: a loopback port nothing listens
    /// on, so the check fails at once and no test reaches outside the machine.
    /// </summary>
    public const string LoopbackProbe = "http://127.0.0.1:9/";

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    public static (int ExitCode, string Out, string Error) Run(params string[] args) => Run(Prepare(args));

    public static (int ExitCode, string Out, string Error) Run(ProcessStartInfo start)
    {
        using var child = Start(start);
        try
        {
            var output = child.StandardOutput.ReadToEndAsync();
            var error = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Bound))
            {
                throw new TimeoutException($"quillarch {string.Join(' ', start.ArgumentList.Skip(2))} did not end.");
            }

            return (child.ExitCode, output.Result, error.Result);
        }
        finally
        {
            ChildProcess.End(child);
        }
    }

    public static Process Start(params string[] args) => Start(Prepare(args));

    public static Process Start(ProcessStartInfo start) => Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");

    /// <summary>The game's command line, run through the same host as the tests so no installed runtime has to be found.</summary>
    public static ProcessStartInfo Prepare(params string[] args)
    {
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

        // A subcommand takes options of its own; only a game run probes.
        if (args is [var first, ..] && first.StartsWith('-') && !args.Contains("--probe-url"))
        {
            start.ArgumentList.Add("--probe-url");
            start.ArgumentList.Add(LoopbackProbe);
        }

        return start;
    }
}
