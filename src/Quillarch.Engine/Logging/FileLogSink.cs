namespace Quillarch.Engine.Logging;

/// <summary>
/// Appends lines to a log file; flushed per line so a crash keeps what was written before it. A line
/// the disk refuses (full, gone read-only) is dropped and the file sink stops, so logging never ends a run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private bool broken;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    /// <summary>Why the file stopped taking lines, once it has; the console still gets them.</summary>
    public string? Failure { get; private set; }

    /// <summary>The sink, or null with the reason when the file cannot be created (a read-only or full data folder).</summary>
    public static FileLogSink? TryCreate(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Raised once, with the reason, when the file stops taking lines.</summary>
    public event Action<string>? Failed;

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            if (broken)
            {
                return;
            }

            try
            {
                writer.WriteLine(line.ToString());
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                broken = true;
                Failure = ex.Message;
            }
        }

        Failed?.Invoke(Failure!);
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The last buffered bytes had nowhere to go; the run is ending anyway.
            }
        }
    }
}
