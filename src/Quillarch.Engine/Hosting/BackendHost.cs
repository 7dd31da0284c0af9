using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// Runs a world on a platform backend on the wall clock: each frame is one <see cref="World.Step"/> with
/// the real time since the last, after the window's size and focus have reached the world.
/// </summary>
public sealed class BackendHost
{
    private const double FirstFrameStep = 1.0 / 60.0;

    private readonly World world;
    private readonly IWindow window;
    private int appliedFrameRate = int.MinValue;
    private bool lastFocused;

    /// <summary>
    /// Makes the backend the world's renderer, input (or <paramref name="input"/>, a script over it) and
    /// sound. Attach before the first scene loads, so its UI is measured with the renderer's fonts.
    /// </summary>
    public BackendHost(World world, IPlatformBackend backend, IInputSource? input = null, bool withAudio = true)
    {
        this.world = world;
        window = backend.Window;
        lastFocused = window.IsFocused;
        world.Renderer = backend.Renderer;
        world.InputSource = input ?? backend.Input;
        UpdateScreen();
        backend.Renderer.Attach(world);
        if (withAudio)
        {
            world.Audio.UseDevice(backend.OpenAudio(world.Log));
        }
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="afterFrame"/> returns
    /// false (it runs after each frame).
    /// </summary>
    public void Run(Func<World, bool>? afterFrame = null)
    {
        long start = Stopwatch.GetTimestamp();
        double last = -1;
        while (!window.CloseRequested && !world.QuitRequested)
        {
            // Not the first frame: it has nothing to be paced against, and is shown as soon as it is drawn.
            if (last >= 0)
            {
                ApplyFrameRate(world.Time.TargetFrameRate);
            }

            HandleWindowEvents();

            double now = Stopwatch.GetElapsedTime(start).TotalSeconds;
            double step = last < 0 ? FirstFrameStep : now - last;
            last = now;
            world.Step(step);

            // Read from the engine's input, so an input script can toggle it too.
            if (world.Input.GetKeyDown(Key.F11))
            {
                window.ToggleFullscreen();
                UpdateScreen();
            }

            if (afterFrame is not null && !afterFrame(world))
            {
                break;
            }
        }
    }

    private void UpdateScreen() => world.Screen.Resize(window.Width, window.Height);

    private void HandleWindowEvents()
    {
        if (window.Resized)
        {
            UpdateScreen();
        }

        // Only changes count: some displays (a virtual one without a window manager) never focus the window at all.
        bool focused = window.IsFocused;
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
            window.SetTargetFrameRate(target > 0 ? target : 0);
        }
    }
}
