using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Platform;

/// <summary>Placeholder: web GET with a time-out; filled in by the platform services.</summary>
public sealed class WebClient : IDisposable
{
    public WebClient(LogConsole log, OutsideWork outsideWork)
    {
    }

    public void Dispose()
    {
    }
}
