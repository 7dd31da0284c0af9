namespace Quillarch.Engine.Platform;

/// <summary>What became of an address the game asked to open, so the player can be told.</summary>
public enum UrlOpening
{
    /// <summary>Not a web or store address the game opens; nothing was tried.</summary>
    Refused,

    /// <summary>Accepted, but nothing here could show it (no browser, or a run without a desktop).</summary>
    NotShown,

    /// <summary>Handed to the desktop's browser or store.</summary>
    Shown,
}
