/*
 * Parses the operator program's command line and hands control to the collector or the report
 * command. Parse errors are printed one by one on standard error and end the process with the
 * bad-input code before any command runs. Otherwise the result of the invoked command becomes the
 * exit code.
 */
using System.CommandLine;

namespace Quillarch.Operator;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Quillarch Arena's operator program: the analytics collector and the report over its store.");
        root.Subcommands.Add(CollectorCommand.Build());
        root.Subcommands.Add(ReportCommand.Build());
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Fail(error.Message);
            }

            return BadInput;
        }

        return parsed.Invoke();
    }

    /// <summary>The exit code of a bad option or setting, as the game's.</summary>
    public const int BadInput = 2;

    public static int Fail(string message, int exitCode = BadInput)
    {
        Console.Error.WriteLine($"quillarch-operator: {Quillarch.Engine.Logging.LogLine.Escape(message)}");
        return exitCode;
    }

    /// <summary>The per-user folder the collector keeps its store in when none is named.</summary>
    public static string DefaultFolder()
    {
        // The Create option makes the folder when it is missing. An empty result means the
        // platform names no such folder, and the temporary folder takes its place.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "QuillarchArena", "collector");
    }
}
