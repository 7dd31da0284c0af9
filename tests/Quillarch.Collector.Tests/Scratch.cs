namespace Quillarch.Collector.Tests;

/// <summary>A folder of its own under the temporary folder, removed afterwards.</summary>
internal sealed class Scratch : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillarch-collector-" + Guid.NewGuid().ToString("N"));

    public Scratch() => Directory.CreateDirectory(Path);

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
