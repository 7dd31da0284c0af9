namespace Quillarch.Collector.Sinks;

/// <summary>
/// The store is up but refused the events themselves: sending them again cannot help, so the
/// collector answers 400 with the malformed mark, never 503.
/// </summary>
public sealed class SinkRefusedDataException : Exception
{
    public SinkRefusedDataException()
    {
    }

    public SinkRefusedDataException(string message)
        : base(message)
    {
    }

    public SinkRefusedDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
