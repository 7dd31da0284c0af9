namespace Quillarch.Collector.Sinks;

/// <summary>The store cannot take events right now; the collector answers 503 and the game sends again later.</summary>
public sealed class SinkUnavailableException : Exception
{
    public SinkUnavailableException()
    {
    }

    /// <summary>The store was reached and refused, as opposed to not reached at all.</summary>
    public bool Answered { get; init; }

    public SinkUnavailableException(string message)
        : base(message)
    {
    }

    public SinkUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
