using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Raylib.Audio;
using Quillarch.Engine.Raylib.Input;
using Quillarch.Engine.Raylib.Rendering;
using Quillarch.Engine.Settings;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>The native window with its renderer, input and sound, for <see cref="BackendHost"/>. One per process.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibWindow window = new();
    private bool disposed;

    // Where the window's place is kept for the next run, when it was opened with one.
    private WindowMemory? memory;

    /// <summary>The run's settings, which the game's own Settings screen may change while it runs.</summary>
    private SettingsDocument? runSettings;

    private AudioDeviceAhead? audioAhead;

    private RaylibBackend(WindowSettings settings)
    {
        Settings = settings;
        Renderer = new RaylibFrameRenderer();
        Input = new RaylibInput();
    }

    public WindowSettings Settings { get; }

    public IWindow Window => window;

    /// <summary>Also takes screenshots.</summary>
    public RaylibFrameRenderer Renderer { get; }

    public RaylibInput Input { get; }

    IFrameRenderer IPlatformBackend.Renderer => Renderer;

    IInputSource IPlatformBackend.Input => Input;

    IScreenshots IPlatformBackend.Screenshots => Renderer;

    /// <summary>The UI drawing the boot scene's first frame runs.</summary>
    IReadOnlyList<string> IPlatformBackend.FirstSceneCode { get; } = ["Quillarch.Engine.Raylib.Ui"];

    /// <summary>
    /// The window the settings' "window" section asks for, at the place the player left it in the
    /// data folder (unless this run's own settings name a size or full screen), as a <see cref="BackendOpener"/>.
    /// </summary>
    public static IPlatformBackend? Open(SettingsDocument settings, SettingsDocument? given, string dataFolder, Action<string> warn, out string? problem)
    {
        var windowSettings = WindowSettings.From(settings, warn);
        var memory = WindowMemory.For(dataFolder, given, warn);
        var backend = TryOpen(windowSettings, out problem, memory, openAudioAhead: true);
        if (backend is not null)
        {
            backend.memory = memory;
            backend.runSettings = settings;
        }

        return backend;
    }

    /// <summary>
    /// Opens the window, at the place <paramref name="memory"/> chooses when given, or says why it
    /// could not (no display, or the native side refused).
    /// </summary>
    public static RaylibBackend? TryOpen(WindowSettings settings, out string? problem, WindowMemory? memory = null) =>
        TryOpen(settings, out problem, memory, openAudioAhead: false);

    private static RaylibBackend? TryOpen(WindowSettings settings, out string? problem, WindowMemory? memory, bool openAudioAhead)
    {
        var placement = memory?.Choose(settings) ?? new WindowPlacement { Width = settings.Width, Height = settings.Height, Fullscreen = settings.Fullscreen };
        problem = DisplayCheck.FindProblem(out var probe);
        if (problem is not null)
        {
            return null;
        }

        using var heldUntilTheWindowIsOpen = probe;

        // Beside the window's opening, once there is a display to open it on.
        var audio = openAudioAhead ? new AudioDeviceAhead() : null;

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
        Rl.InitWindow(placement.Width, placement.Height, settings.Title);
        if (!Rl.IsWindowReady())
        {
            problem = "The window could not be opened: the display refused it (see the messages above).";
            audio?.Abandon();
            return null;
        }

        // Escape belongs to the game (its back action), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(WindowSettings.MinimumSize, WindowSettings.MinimumSize * 9 / 16);
        WindowIcon.Apply();
        var backend = new RaylibBackend(settings) { audioAhead = audio };
        backend.Place(placement);
        return backend;
    }

    /// <summary>Where the window is, or goes back to when it leaves full screen: what a later run reopens at.</summary>
    public WindowPlacement Placement() => window.Placement();

    /// <summary>Moves, sizes and covers the screen as asked, kept on a screen that is there.</summary>
    public void Place(WindowPlacement placement)
    {
        if (placement.X is null && placement.Width == window.Width && placement.Height == window.Height)
        {
            // Nowhere in particular, at the size it has: only full screen may change.
            if (placement.Fullscreen != RaylibWindow.IsFullscreen)
            {
                window.ToggleFullscreen();
            }

            return;
        }

        window.Apply(placement.FitTo(RaylibWindow.Screens()));
    }

    public IAudioDevice OpenAudio(LogConsole log)
    {
        if (audioAhead is null)
        {
            return RaylibAudioDevice.TryCreate(log);
        }

        audioAhead.HandOver();
        return RaylibAudioDevice.TryCreate(log, openedAhead: true);
    }

    public bool OnDisplayLost(Action onLost) => DisplayLoss.OnLost(onLost);

    public void KeepPlacement(Action<string> warn) =>
        memory?.Remember(runSettings is null ? Placement() : Placement().WithChoice(Settings, WindowSettings.From(runSettings, warn)), warn);

    public void ShowBootFrame(Engine.Rendering.Color top, Engine.Rendering.Color bottom, bool readyUi)
    {
        Rl.BeginDrawing();
        if (readyUi)
        {
            Renderer.PrepareUiDrawing();
        }

        Rl.DrawRectangleGradientV(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight(), ColorConvert.ToNative(top), ColorConvert.ToNative(bottom));
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        audioAhead?.Abandon();
        Renderer.Dispose();
        Rl.CloseWindow();
    }
}
