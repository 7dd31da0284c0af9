using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// What a machine lends a world to be played on it: a window, a renderer, input devices and sound.
/// <see cref="BackendHost"/> wires all four into a world and runs its frames.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    IWindow Window { get; }

    IFrameRenderer Renderer { get; }

    IInputSource Input { get; }

    /// <summary>The sound device; a silent one where the machine has none.</summary>
    IAudioDevice OpenAudio(LogConsole log);
}
