namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>The outcome of the most recent fetch that was started.</summary>
public enum FetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
