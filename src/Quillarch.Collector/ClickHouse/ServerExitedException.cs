namespace Quillarch.Collector.ClickHouse;

/// <summary>A private server ended while it was starting, most often because a port it was given was no longer free.</summary>
public sealed class ServerExitedException : InvalidOperationException
{
    public ServerExitedException()
    {
    }

    public ServerExitedException(string message)
        : base(message)
    {
    }

    public ServerExitedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
