namespace Quillarch.Engine.Platform;

/// <summary>Opens nothing and remembers every address it was given; headless runs and tests use it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    /// <summary>Nothing is shown to anyone.</summary>
    public bool Open(string url)
    {
        opened.Add(url);
        return false;
    }
}
