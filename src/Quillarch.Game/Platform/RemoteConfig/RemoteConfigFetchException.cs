namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>The error a failed fetch task carries.</summary>
internal sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureKind kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public FetchFailureKind Kind { get; }
}
