using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Platform;

/// <summary>Placeholder: application facts and the URL opener; filled in by the platform services.</summary>
public sealed class ApplicationInfo
{
    private readonly LogConsole log;

    public ApplicationInfo(LogConsole log)
    {
        this.log = log;
    }

    public string ProductName { get; set; } = "Quillarch Arena";

    public string Version { get; set; } = "1.0.0";

    public void OpenUrl(string url) => log.Info($"Open URL requested: {url}");
}
