using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Raylib.Input;
using Quillarch.Engine.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The native window and its loop: each frame is one <see cref="World.Step"/> with the wall-clock
/// time since the last, drawn by <see cref="Renderer"/> and fed by <see cref="Input"/>. One per process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const double FirstFrameStep = 1.0 / 60.0;

    private int appliedFrameRate = int.MinValue;
    private bool lastFocused;
    private bool disposed;

    private WindowHost(WindowSettings settings)
    {
        Settings = settings;
        Renderer = new RaylibFrameRenderer();
        Input = new RaylibInput();
        lastFocused = Rl.IsWindowFocused();
    }

    public WindowSettings Settings { get; }

    public RaylibFrameRenderer Renderer { get; }

    public RaylibInput Input { get; }

    /// <summary>Opens the window, or says why it could not (no display, or the native side refused).</summary>
    public static WindowHost? TryOpen(WindowSettings settings, out string? problem)
    {
        problem = DisplayCheck.FindProblem(out var probe);
        if (problem is not null)
        {
            return null;
        }

        using var heldUntilTheWindowIsOpen = probe;

        var flags = ConfigFlags.AlwaysRunWindow;
        if (settings.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Rl.IsWindowReady())
        {
            problem = "The window could not be opened: the display refused it (see the messages above).";
            return null;
        }

        // Escape belongs to the game (its back action), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(WindowSettings.MinimumSize, WindowSettings.MinimumSize * 9 / 16);
        if (settings.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        return new WindowHost(settings);
    }

    /// <summary>Makes this window the world's renderer and screen; the input source is left to the caller.</summary>
    public void Attach(World world)
    {
        world.Renderer = Renderer;
        UpdateScreen(world);
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="afterFrame"/>
    /// returns false (it runs after each frame).
    /// </summary>
    public void Run(World world, Func<World, bool>? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        double last = -1;
        while (!Rl.WindowShouldClose() && !world.QuitRequested)
        {
            ApplyFrameRate(world.Time.TargetFrameRate);
            HandleWindowEvents(world);

            double now = clock.Elapsed.TotalSeconds;
            double step = last < 0 ? FirstFrameStep : now - last;
            last = now;
            world.Step(step);

            // Read from the engine's input, so an input script can toggle it too.
            if (world.Input.GetKeyDown(Engine.Input.Key.F11))
            {
                Rl.ToggleBorderlessWindowed();
                UpdateScreen(world);
            }

            if (afterFrame is not null && !afterFrame(world))
            {
                break;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Renderer.Dispose();
        Rl.CloseWindow();
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Resize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    private void HandleWindowEvents(World world)
    {
        if (Rl.IsWindowResized())
        {
            UpdateScreen(world);
        }

        // Only changes count: some displays (a virtual one without a window manager) never focus the window at all.
        bool focused = Rl.IsWindowFocused();
        if (focused != lastFocused)
        {
            lastFocused = focused;
            if (!focused)
            {
                world.Input.ReleaseAll();
            }

            world.SetFocus(focused);
        }
    }

    private void ApplyFrameRate(int target)
    {
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            Rl.SetTargetFPS(target > 0 ? target : 0);
        }
    }
}
