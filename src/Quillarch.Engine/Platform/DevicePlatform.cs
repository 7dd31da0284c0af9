namespace Quillarch.Engine.Platform;

/// <summary>The kind of machine the game runs on, or pretends to through a device profile.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
