using Quillarch.Engine.Logging;

namespace Quillarch.App.Running;

/// <summary>
/// The last word of a process that fails outside every component (the engine catches theirs): the
/// exception and its stack go to the run's log, file and console, before the process ends. A failure
/// before the world's log exists goes to the data folder's log file directly, and always to the console.
/// </summary>
internal static class CrashLog
{
    private static readonly Lock Gate = new();
    private static LogConsole? log;
    private static string? dataFolder;
    private static bool installed;

    /// <summary>Hooks the process's last-chance events; once per process.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed)
            {
                return;
            }

            installed = true;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Report(e.ExceptionObject as Exception, e.IsTerminating ? "The game failed outside its components and ends" : "The game failed outside its components");
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            // A task whose failure nobody awaited: told once, and the run goes on.
            Report(e.Exception, "A background task failed and nothing waited for it");
            e.SetObserved();
        };
    }

    /// <summary>Where a failure is written once the run knows its data folder.</summary>
    public static void UseDataFolder(string folder) => dataFolder = folder;

    /// <summary>The world's log, from its first frame until it closes.</summary>
    public static void Attach(LogConsole console) => log = console;

    public static void Detach(LogConsole console) => Interlocked.CompareExchange(ref log, null, console);

    /// <summary>Writes the failure; true, so it can stand in an exception filter, which runs before anything is disposed.</summary>
    public static bool Report(Exception? exception, string what)
    {
        var lines = new List<string> { $"{what}: {exception?.GetType().FullName ?? "unknown"}: {exception?.Message}" };
        if (exception is not null)
        {
            lines.AddRange(exception.ToString().Split('\n').Skip(1).Select(l => l.TrimEnd('\r')));
        }

        lock (Gate)
        {
            try
            {
                Write(lines);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The log is out of reach too; the console below still says it.
            }
        }

        return true;
    }

    private static void Write(List<string> lines)
    {
        if (log is { } console)
        {
            foreach (var line in lines)
            {
                console.Error(line);
            }

            return;
        }

        foreach (var line in lines)
        {
            Console.Error.WriteLine(new LogLine(LogLevel.Error, line, 0, 0, 0).ToString());
        }

        if (dataFolder is { } folder && FileLogSink.TryCreate(Path.Combine(folder, "logs", "quillarch.log"), out _) is { } file)
        {
            using (file)
            {
                foreach (var line in lines)
                {
                    file.Write(new LogLine(LogLevel.Error, line, 0, 0, 0));
                }
            }
        }
    }
}
