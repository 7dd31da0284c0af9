using System.CommandLine;
using Quillarch.App.Running;
using Quillarch.Engine.Raylib.Windowing;

namespace Quillarch.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CrashLog.Install();
        if (OpensWindow(args))
        {
            WindowPreload.Start();
        }

        var parsed = GameCommand.Build().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line a person reads per problem, and the exit code every bad option gets.
            foreach (var error in parsed.Errors)
            {
                GameCommand.Fail(error.Message);
            }

            return GameCommand.BadInput;
        }

        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex) when (CrashLog.Report(ex, "The game failed outside its components and ends"))
        {
            // Reported by the filter, while the world and its log were still open; the world has since
            // closed as at any end, with the stored values saved.
            return 1;
        }
    }

    /// <summary>
    /// A guess made before the command line is parsed, so the window's libraries load beside the parsing:
    /// a subcommand, a headless run or a help page opens none. A wrong guess costs only that loading.
    /// </summary>
    private static bool OpensWindow(string[] args)
    {
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            return false;
        }

        foreach (var arg in args)
        {
            if (arg is "--headless" or "--help" or "-h" or "-?" or "--version" or "--print-settings")
            {
                return false;
            }
        }

        return true;
    }
}
