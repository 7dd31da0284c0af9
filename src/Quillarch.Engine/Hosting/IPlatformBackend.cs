using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// What a machine lends a world to be played on it: a window, a renderer, input devices and sound.
/// <see cref="BackendHost"/> wires all four into a world and runs its frames; a runner also shows
/// the boot frame through it before the world exists, takes screenshots and warms up its code.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    IWindow Window { get; }

    IFrameRenderer Renderer { get; }

    IInputSource Input { get; }

    /// <summary>PNG captures of what the window shows; none where the backend cannot take them.</summary>
    IScreenshots? Screenshots => null;

    /// <summary>
    /// Namespaces of the backend's own code that the first scene runs, in the order to compile them
    /// ahead of it (their assembly is the backend's).
    /// </summary>
    IReadOnlyList<string> FirstSceneCode => [];

    /// <summary>The sound device; a silent one where the machine has none.</summary>
    IAudioDevice OpenAudio(LogConsole log);

    /// <summary>
    /// Paints one frame of a plain vertical gradient, before any world exists or while one is
    /// attached but has drawn nothing; <paramref name="readyUi"/> readies the UI's drawing under it,
    /// so the driver's first use of each kind of graphic falls here, not in the world's first frame.
    /// </summary>
    void ShowBootFrame(Color top, Color bottom, bool readyUi)
    {
    }

    /// <summary>Keeps the window's place and size for the next run, where the backend remembers them.</summary>
    void KeepPlacement(Action<string> warn)
    {
    }

    /// <summary>Runs <paramref name="onLost"/> if the display goes away under the window, before the process ends; false where that cannot be heard.</summary>
    bool OnDisplayLost(Action onLost) => false;
}
