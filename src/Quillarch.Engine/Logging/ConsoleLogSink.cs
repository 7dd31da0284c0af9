namespace Quillarch.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info)
    {
        this.minimum = minimum;
    }

    public void Write(in LogLine line)
    {
        if (line.Level < minimum)
        {
            return;
        }

        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            // A closed or full console loses the line; the game goes on.
        }
    }
}
