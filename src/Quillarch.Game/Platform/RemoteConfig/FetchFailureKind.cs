namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>Why the last fetch failed; <see cref="None"/> unless the status is a failure.</summary>
public enum FetchFailureKind
{
    None,

    /// <summary>The address could not be read or its document was not usable.</summary>
    Error,

    /// <summary>Too many fetches within the hour; no request was made.</summary>
    Throttled,
}
