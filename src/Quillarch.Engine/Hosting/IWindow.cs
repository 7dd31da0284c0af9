namespace Quillarch.Engine.Hosting;

/// <summary>The native window as the frame loop sees it.</summary>
public interface IWindow
{
    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    /// <summary>The player closed it.</summary>
    bool CloseRequested { get; }

    /// <summary>Its size changed since the last frame.</summary>
    bool Resized { get; }

    /// <summary>Frames a second to wait for; 0 for as fast as it goes.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    void ToggleFullscreen();
}
