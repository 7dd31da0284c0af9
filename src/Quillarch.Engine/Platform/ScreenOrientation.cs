namespace Quillarch.Engine.Platform;

/// <summary>Which way up the screen is held.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitFlipped,
    Landscape,
    LandscapeFlipped,

    /// <summary>Follows the device as it turns.</summary>
    Automatic,
}
