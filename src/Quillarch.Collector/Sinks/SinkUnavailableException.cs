namespace Quillarch.Collector.Sinks;

/// <summary>The store cannot take events right now; the collector answers 503 and the game sends again later.</summary>
public sealed class SinkUnavailableException : Exception
{
    public SinkUnavailableException()
    {
    }

    public SinkUnavailableException(string message)
        : base(message)
    {
    }

    public SinkUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
