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
    private bool disposed;

    private RaylibBackend(WindowSettings settings)
    {
        Settings = settings;
        Renderer = new RaylibFrameRenderer();
        Input = new RaylibInput();
    }

    public WindowSettings Settings { get; }

    public IWindow Window { get; } = new RaylibWindow();

    /// <summary>Also takes screenshots.</summary>
    public RaylibFrameRenderer Renderer { get; }

    public RaylibInput Input { get; }

    IFrameRenderer IPlatformBackend.Renderer => Renderer;

    IInputSource IPlatformBackend.Input => Input;

    IScreenshots IPlatformBackend.Screenshots => Renderer;

    /// <summary>The UI drawing the boot scene's first frame runs.</summary>
    IReadOnlyList<string> IPlatformBackend.FirstSceneCode { get; } = ["Quillarch.Engine.Raylib.Ui"];

    /// <summary>The window the settings' "window" section asks for, as a <see cref="BackendOpener"/>.</summary>
    public static IPlatformBackend? Open(SettingsDocument settings, Action<string> warn, out string? problem) =>
        TryOpen(WindowSettings.From(settings, warn), out problem);

    /// <summary>Opens the window, or says why it could not (no display, or the native side refused).</summary>
    public static RaylibBackend? TryOpen(WindowSettings settings, out string? problem)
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

        return new RaylibBackend(settings);
    }

    public IAudioDevice OpenAudio(LogConsole log) => RaylibAudioDevice.TryCreate(log);

    public bool OnDisplayLost(Action onLost) => DisplayLoss.OnLost(onLost);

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
        Renderer.Dispose();
        Rl.CloseWindow();
    }
}
