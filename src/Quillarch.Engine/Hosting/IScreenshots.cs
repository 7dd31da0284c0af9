namespace Quillarch.Engine.Hosting;

/// <summary>A backend's captures of its window: each asked for is saved from the next frame drawn.</summary>
public interface IScreenshots
{
    /// <summary>Asked for and not yet drawn.</summary>
    int Pending { get; }

    int Saved { get; }

    /// <summary>Saves the next frame drawn to that PNG file.</summary>
    void Request(string path);
}
