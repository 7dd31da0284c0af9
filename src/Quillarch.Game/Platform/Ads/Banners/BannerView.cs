/*
 * Runs one banner slot from load request to removal. Load gets a plan from the network and a timer
 * later delivers its outcome; a fill replaces the current creative and its presentation together,
 * and is presented at once if the view is visible. Show and Hide change visibility while keeping
 * the creative, whereas Destroy drops it for good. Presenting and removal go through one pair of
 * private methods that keep the on-screen flag in step with the presenter.
 */
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Banners;

/// <summary>
/// A banner slot on the screen. A view is visible unless hidden: once loaded it appears at its
/// position, and each loaded creative records one impression (with its paid notice) when it is
/// first seen. Notices arrive on the main thread in the frame after their event. A load still
/// reports its outcome when the view was destroyed meanwhile; nothing else does.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkCore network;
    /// <summary>
    /// Set together with creative on a fill and cleared with it on Destroy. Its identity also tells
    /// current clicks from stale ones.
    /// </summary>
    private BannerPresentation? presentation;
    private AdCreative? creative;
    private bool onScreen;
    /// <summary>
    /// Reset for each new creative, so hiding and showing the same one does not count again.
    /// </summary>
    private bool impressionRecorded;

    internal BannerView(AdNetworkCore network, string unitId, BannerSize size, BannerPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdRevenue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public string UnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>
    /// Stays true during a reload and after a failed one, since the old creative is kept until a
    /// new fill.
    /// </summary>
    public bool IsLoaded => creative is not null;

    public bool IsLoading => LoadsInFlight > 0;

    /// <summary>Wants to be seen: not hidden and not destroyed.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public ResponseDetails? Response => creative?.Response;

    /// <summary>
    /// A count, not a flag, because loads may overlap; each outcome takes one off.
    /// </summary>
    private int LoadsInFlight { get; set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            network.Log.Warning($"Ad network: a load of the destroyed banner '{UnitId}' was ignored; create a new banner view.");
            return;
        }

        // The outcome is settled here; the timer only delays its delivery.
        var plan = network.PlanLoad(AdFormat.Banner, UnitId);
        LoadsInFlight++;
        network.Timers.After(plan.LatencySeconds, () => OnLoadOutcome(plan));
    }

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsVisible = true;
        // Before the first fill there is nothing to present; the wish is remembered and
        // OnLoadOutcome acts on it.
        if (presentation is not null)
        {
            Present();
        }
    }

    public void Hide()
    {
        IsVisible = false;
        TakeOffScreen();
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Must come before presentation is cleared, since the presenter needs it to remove the
        // banner.
        TakeOffScreen();
        IsDestroyed = true;
        IsVisible = false;
        presentation = null;
        creative = null;
        network.Log.Info($"Ad network: banner '{UnitId}' destroyed.");
    }

    /// <summary>0 once destroyed.</summary>
    public float WidthInPixels => IsDestroyed ? 0 : PixelSize().Width;

    public float HeightInPixels => IsDestroyed ? 0 : PixelSize().Height;

    /// <summary>
    /// Worked out afresh from the current screen. A 320 x 50 dp banner at 320 dpi is 640 x 100
    /// pixels; at Bottom on a 1920 x 1080 screen it sits at x 640, y 980.
    /// </summary>
    public PixelRect GetRect()
    {
        var (width, height) = PixelSize();
        var screen = network.World.Screen;
        return BannerLayout.Place(Position, width, height, screen.Width, screen.Height);
    }

    internal void OnPresenterClicked(BannerPresentation clicked)
    {
        // Drops clicks on a presentation since replaced, or arriving after the banner left the
        // screen.
        if (!ReferenceEquals(clicked, presentation) || !onScreen)
        {
            return;
        }

        network.Log.Info($"Ad network: banner '{UnitId}' clicked; opening {clicked.AdvertiserUrl}.");
        network.OpenAdvertiser(clicked.AdvertiserUrl);

        // The landing page is the browser's; the view is back as soon as it has been handed over.
        network.Post(() => AdNotice.Raise(IsDestroyed, Clicked));
        network.Post(() => AdNotice.Raise(IsDestroyed, FullScreenOpened));
        network.Post(() => AdNotice.Raise(IsDestroyed, FullScreenClosed));
    }

    private (int Width, int Height) PixelSize()
    {
        var screen = network.World.Screen;
        return BannerLayout.SizeInPixels(Size, screen.Width, screen.Height, screen.Dpi);
    }

    private void OnLoadOutcome(LoadPlan plan)
    {
        // Lowered before the destroyed check, so IsLoading also ends for a view destroyed
        // mid-load.
        LoadsInFlight--;
        switch (plan.Kind)
        {
            case ScriptedLoadKind.Succeed:
                network.Log.Info($"Ad network: banner '{UnitId}' filled by {plan.Creative!.Response.AdSourceName}{(IsDestroyed ? " after it was destroyed" : "")}.");
                // Only queued here; the creative is set below, before handlers run in the next
                // frame.
                network.Post(() => Loaded?.Invoke());
                if (!IsDestroyed)
                {
                    // The old presentation must go first; once the field is overwritten, nothing
                    // here could hide it.
                    TakeOffScreen();
                    creative = plan.Creative;
                    presentation = new BannerPresentation(this, creative);
                    impressionRecorded = false;
                    if (IsVisible)
                    {
                        Present();
                    }
                }

                break;
            case ScriptedLoadKind.NeitherAdNorError:
                network.Log.Info($"Ad network: banner '{UnitId}' load ended without any report (scripted).");
                break;
            // Failures leave any earlier creative in place and on screen.
            default:
                var error = plan.Error!;
                network.Log.Info($"Ad network: banner '{UnitId}' failed to load: {error}");
                network.Post(() => LoadFailed?.Invoke(error));
                break;
        }
    }

    /// <summary>
    /// Callers make sure presentation is set. A banner filled while hidden records its impression
    /// at the first Show, not at load.
    /// </summary>
    private void Present()
    {
        onScreen = true;
        network.Presenter.ShowBanner(presentation!, GetRect());
        if (!impressionRecorded)
        {
            impressionRecorded = true;
            // Taken once, so the posted paid notice carries the value fixed at this impression.
            var value = network.RevenueOf(AdFormat.Banner);
            network.Post(() => AdNotice.Raise(IsDestroyed, ImpressionRecorded));
            network.Post(() => AdNotice.Raise(IsDestroyed, Paid, value));
        }
    }

    /// <summary>
    /// Repeated calls do nothing more, as the flag is cleared whether or not something was showing.
    /// </summary>
    private void TakeOffScreen()
    {
        if (onScreen && presentation is not null)
        {
            network.Presenter.HideBanner(presentation);
        }

        onScreen = false;
    }
}
