using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// One full-screen format as the dispatch and the pacing see it: asked to load, asked whether it
/// holds an ad, asked to show, and heard when its ad closes. Its family keeps everything else.
/// </summary>
internal sealed class FullScreenFormat
{
    private readonly Action request;
    private readonly Func<bool> ready;
    private readonly Action show;

    public FullScreenFormat(AdType type, bool paced, Action request, Func<bool> ready, Action show)
    {
        Type = type;
        Paced = paced;
        this.request = request;
        this.ready = ready;
        this.show = show;
    }

    /// <summary>Raised as the format's ad closes, on the thread that reports the close.</summary>
    public event Action? Closed;

    public AdType Type { get; }

    /// <summary>The game shows it on its own, so it waits for the gap after the last full-screen ad; the player's asks never do.</summary>
    public bool Paced { get; }

    /// <summary>An ad is held for it (what "held" means is the family's: some must also still be showable).</summary>
    public bool Ready => ready();

    public void Request() => request();

    /// <summary>The format's own way on screen: behind the counter panel, the confirmation panel or straight away.</summary>
    public void Show() => show();

    public void NoteClosed() => Closed?.Invoke();
}
