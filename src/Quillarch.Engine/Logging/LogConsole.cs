namespace Quillarch.Engine.Logging;

/// <summary>
/// The log console. Lines keep their text exactly (rich-text colour tags included), since many
/// behaviours are checked by their log lines. Safe to write from any thread; the stamp is the
/// frame and game time the main thread last published.
/// </summary>
public sealed class LogConsole
{
    private readonly List<ILogSink> sinks = new();
    private readonly Lock gate = new();
    private Func<(long Frame, double Time, double RealTime)> stamp = static () => (0, 0, 0);

    public event Action<LogLine>? LineWritten;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    internal void SetStamp(Func<(long Frame, double Time, double RealTime)> source) => stamp = source;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var (frame, time, real) = stamp();
        var line = new LogLine(level, text, frame, time, real);
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(line);
            }
        }

        LineWritten?.Invoke(line);
    }
}
