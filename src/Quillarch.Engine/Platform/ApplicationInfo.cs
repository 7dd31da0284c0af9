using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Platform;

/// <summary>The running application: its names, its focus, quitting it and opening addresses from it.</summary>
public sealed class ApplicationInfo
{
    private readonly LogConsole log;
    private readonly Func<bool> hasFocus;
    private readonly Action quit;

    public ApplicationInfo(LogConsole log, Func<bool> hasFocus, Action quit, IUrlOpener urlOpener)
    {
        this.log = log;
        this.hasFocus = hasFocus;
        this.quit = quit;
        UrlOpener = urlOpener;
    }

    public string ProductName { get; set; } = "Quillarch Arena";

    public string Version { get; set; } = "1.0.0";

    /// <summary>The package identifier the store knows the game by.</summary>
    public string Identifier { get; set; } = "com.quillarch.arena";

    public bool IsFocused => hasFocus();

    /// <summary>What <see cref="OpenUrl"/> hands accepted addresses to; a recording one when headless.</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>Ends the run after this frame.</summary>
    public void Quit() => quit();

    /// <summary>
    /// Opens a web or store address (see <see cref="UrlPolicy"/>). Anything else is refused with a
    /// warning and opens nothing; the result says which happened.
    /// </summary>
    public bool OpenUrl(string? url) => Open(url) != UrlOpening.Refused;

    /// <summary>As <see cref="OpenUrl"/>, saying also whether anything could show the address.</summary>
    public UrlOpening Open(string? url)
    {
        if (!UrlPolicy.TryAccept(url, out var accepted, out var reason))
        {
            log.Warning($"Refused to open '{url}': {reason}.");
            return UrlOpening.Refused;
        }

        return UrlOpener.Open(accepted) ? UrlOpening.Shown : UrlOpening.NotShown;
    }
}
