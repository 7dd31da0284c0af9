namespace Quillarch.Game.Platform.Ads.Presentation;

/// <summary>A rectangle on the screen in pixels, origin top-left, y downwards.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
