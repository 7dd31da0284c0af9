using Quillarch.Engine.Mathematics;

namespace Quillarch.Engine.Platform;

/// <summary>
/// The screen (or window) the game draws to. A device profile sets it at start; a window backend
/// reports resizes through <see cref="Resize"/>.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>A <see cref="SleepTimeout"/> that keeps the screen on while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>A <see cref="SleepTimeout"/> that leaves dimming to the device's own setting.</summary>
    public const int SystemSetting = -2;

    public ScreenInfo()
    {
        SafeArea = new Rect(0, 0, Width, Height);
    }

    /// <summary>Raised with the new width and height after the size changed.</summary>
    public event Action<int, int>? Resized;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;

    /// <summary>The part of the screen clear of notches and rounded corners, in pixels.</summary>
    public Rect SafeArea { get; set; }

    /// <summary>Seconds of no input before the screen dims, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen is at least 1 x 1 pixels, not {width} x {height}.");
        }

        if (width == Width && height == Height)
        {
            return;
        }

        // A window has no notch: a safe area that was the whole screen stays the whole screen. A
        // simulated phone's keeps its share of the screen, so its notch scales with the window.
        bool wholeScreen = SafeArea == new Rect(0, 0, Width, Height);
        float sx = width / (float)Width;
        float sy = height / (float)Height;
        Width = width;
        Height = height;
        var area = SafeArea;
        SafeArea = wholeScreen
            ? new Rect(0, 0, width, height)
            : new Rect(area.X * sx, area.Y * sy, area.Width * sx, area.Height * sy);

        Resized?.Invoke(width, height);
    }
}
