using System.Diagnostics;

namespace Quillarch.Bench;

/// <summary>The game run as a child process, the way a player starts it.</summary>
internal static class GameProcess
{
    /// <summary>
    /// The game as its own build left it: a Release build of the App compiles its assemblies ahead for this
    /// machine, while the copies beside the bench are the plain IL ones.
    /// </summary>
    public static string Dll
    {
        get
        {
            string own = Path.Combine(AppContext.BaseDirectory, "quillarch.dll");
            string benchFolder = Path.Combine("bench", "Quillarch.Bench") + Path.DirectorySeparatorChar;
            int at = AppContext.BaseDirectory.LastIndexOf(benchFolder, StringComparison.Ordinal);
            if (at < 0)
            {
                return own;
            }

            string app = Path.Combine(
                AppContext.BaseDirectory[..at],
                "src",
                "Quillarch.App",
                AppContext.BaseDirectory[(at + benchFolder.Length)..],
                "quillarch.dll");
            return File.Exists(app) ? app : own;
        }
    }

    /// <summary>A file of the repository the bench was built in, when it runs from its build folder.</summary>
    public static string? RepositoryFile(string relative)
    {
        string benchFolder = Path.Combine("bench", "Quillarch.Bench") + Path.DirectorySeparatorChar;
        int at = AppContext.BaseDirectory.LastIndexOf(benchFolder, StringComparison.Ordinal);
        string? path = at < 0 ? null : Path.Combine(AppContext.BaseDirectory[..at], relative);
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>Runs a .NET program to its end; its standard output (its errors are dropped).</summary>
    public static string Run(string dll, IEnumerable<string> args)
    {
        using var child = Process.Start(StartInfo(dll, args))!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output;
    }

    /// <summary>Starts a .NET program that runs on by itself (a server), its output read and dropped.</summary>
    public static Process Start(string dll, IEnumerable<string> args)
    {
        var child = Process.Start(StartInfo(dll, args))!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }

    private static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }
}
