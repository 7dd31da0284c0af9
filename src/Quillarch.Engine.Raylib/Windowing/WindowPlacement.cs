namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// Where the window is and how large, and whether it covers the screen. While it does, the place and
/// size are those it goes back to when it stops, so a run closed in full screen comes back there and
/// leaves it for the window the player had.
/// </summary>
public sealed record WindowPlacement
{
    /// <summary>
    /// The least of a window that must be on a screen to count as there: enough of its top to grab
    /// and drag it back.
    /// </summary>
    public const int MinimumVisible = 64;

    /// <summary>The top-left corner of the drawing area; null where the system places a new window.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// The place to open at: the remembered one, except what the settings given for this run name
    /// (a size, full screen or not), which win over what the player left last time.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, WindowSettings settings, bool sizeGiven, bool fullscreenGiven)
    {
        var chosen = remembered ?? new WindowPlacement { Width = settings.Width, Height = settings.Height, Fullscreen = settings.Fullscreen };
        if (sizeGiven)
        {
            chosen = chosen with { Width = settings.Width, Height = settings.Height };
        }

        if (fullscreenGiven)
        {
            chosen = chosen with { Fullscreen = settings.Fullscreen };
        }

        return chosen;
    }

    /// <summary>
    /// The same place where enough of it is on a screen; else centred on the first screen (the
    /// monitor it was on is gone, or the desktop shrank). Never larger than the screen it ends on.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }

        var home = screens[0];
        bool placed = X is not null && Y is not null;
        if (placed)
        {
            // The window's top strip, where its title bar is grabbed.
            int strip = Math.Min(Height, MinimumVisible / 2);
            var best = screens.MaxBy(s => s.Overlap(X!.Value, Y!.Value, Width, strip));
            long needed = (long)Math.Min(Width, MinimumVisible) * strip;
            if (best.Overlap(X!.Value, Y!.Value, Width, strip) >= needed)
            {
                home = best;
            }
            else
            {
                placed = false;
            }
        }

        int width = Math.Clamp(Width, Math.Min(WindowSettings.MinimumSize, home.Width), Math.Max(home.Width, 1));
        int height = Math.Clamp(Height, Math.Min(WindowSettings.MinimumSize * 9 / 16, home.Height), Math.Max(home.Height, 1));
        if (!placed)
        {
            return this with { X = home.X + ((home.Width - width) / 2), Y = home.Y + ((home.Height - height) / 2), Width = width, Height = height };
        }

        if (width == Width && height == Height)
        {
            return this;
        }

        // Shrunk to its screen: moved only as far as it takes to stay on it.
        int x = Math.Clamp(X!.Value, home.X, home.X + home.Width - width);
        int y = Math.Clamp(Y!.Value, home.Y, home.Y + home.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
