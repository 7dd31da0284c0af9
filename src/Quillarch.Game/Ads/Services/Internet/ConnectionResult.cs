namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>The verdict of an internet check, delivered once per check.</summary>
public enum ConnectionResult
{
    /// <summary>One of the addresses answered without error.</summary>
    Working = 0,

    /// <summary>No check was started: one is running, or an earlier one already found the internet working.</summary>
    NetorkCardDisabled = 1,

    /// <summary>Every address failed.</summary>
    CannotReachWebsite = 2,
}
