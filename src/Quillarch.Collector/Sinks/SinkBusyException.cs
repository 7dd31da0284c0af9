namespace Quillarch.Collector.Sinks;

/// <summary>The store takes events but is behind: more are waiting than it writes in a few seconds. Answered 503 like an outage, and counted apart.</summary>
public sealed class SinkBusyException : Exception
{
    public SinkBusyException()
    {
    }

    public SinkBusyException(string message)
        : base(message)
    {
    }

    public SinkBusyException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
