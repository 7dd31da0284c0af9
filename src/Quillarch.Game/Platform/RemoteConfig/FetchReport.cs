namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// What the client knows of its fetches. <see cref="FetchedAt"/> is the time of the last successful
/// fetch (none before one); <see cref="ThrottledUntil"/> is set by a throttled fetch.
/// </summary>
public sealed record FetchReport(
    FetchStatus Status,
    FetchFailureKind FailureKind,
    DateTimeOffset? FetchedAt,
    DateTimeOffset? ThrottledUntil)
{
    public static readonly FetchReport None = new(FetchStatus.NoFetchYet, FetchFailureKind.None, null, null);
}
