namespace Quillarch.Game.Tests.Platform.RemoteConfig;

/// <summary>A data folder that outlives one world, for runs that restart.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillarch-rc-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
