using Quillarch.Engine.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Windowing;

internal sealed class RaylibWindow : IWindow
{
    // The window's own place, kept while full screen covers it: the one to remember and go back to.
    private WindowPlacement? windowed;

    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    public bool IsFocused => Rl.IsWindowFocused();

    public bool CloseRequested => Rl.WindowShouldClose();

    public bool Resized => Rl.IsWindowResized();

    public static bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(framesPerSecond);

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = Windowed();
        }

        Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Where the window is now, or would go back to when it leaves full screen.</summary>
    public WindowPlacement Placement() => IsFullscreen && windowed is { } kept ? kept with { Fullscreen = true } : Windowed() with { Fullscreen = IsFullscreen };

    /// <summary>Moves and sizes the window, then covers the screen if the placement says so.</summary>
    public void Apply(WindowPlacement placement)
    {
        if (IsFullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        if (placement.Width != Width || placement.Height != Height)
        {
            Rl.SetWindowSize(placement.Width, placement.Height);
        }

        if (placement is { X: { } x, Y: { } y })
        {
            Rl.SetWindowPosition(x, y);
        }

        if (placement.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The desktop's monitors, the primary one first where the system says which it is.</summary>
    public static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }

        return screens;
    }

    private static WindowPlacement Windowed()
    {
        var at = Rl.GetWindowPosition();
        return new WindowPlacement { X = (int)at.X, Y = (int)at.Y, Width = Rl.GetScreenWidth(), Height = Rl.GetScreenHeight() };
    }
}
