using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Presentation;

/// <summary>
/// Presents ads without a window. A full-screen ad closes by itself after <see cref="CloseAfterSeconds"/>
/// real seconds (a rewarded one is watched to the end first, so its reward is earned); tests can
/// instead close it now, close it early or click it.
/// </summary>
internal sealed class HeadlessAdPresenter : IAdPresenter
{
    private readonly World world;
    private readonly RealTimeTimers timers;
    private readonly List<ShownBanner> banners = new();
    private long autoCloseTimer;

    public HeadlessAdPresenter(World world, double closeAfterSeconds = 5.0)
    {
        this.world = world;
        timers = new RealTimeTimers(world);
        CloseAfterSeconds = closeAfterSeconds;
    }

    public double CloseAfterSeconds { get; set; }

    /// <summary>Off: a full-screen ad stays until a test closes it.</summary>
    public bool AutoClose { get; set; } = true;

    public FullScreenPresentation? Current { get; private set; }

    public int FullScreenShownCount { get; private set; }

    public IReadOnlyList<ShownBanner> Banners => banners;

    public void CollectBannerRects(List<PixelRect> into)
    {
        for (int i = 0; i < banners.Count; i++)
        {
            into.Add(banners[i].Rect);
        }
    }

    public void ShowFullScreen(FullScreenPresentation ad)
    {
        Current = ad;
        FullScreenShownCount++;
        if (AutoClose)
        {
            double seconds = Math.Max(CloseAfterSeconds, ad.RewardSeconds ?? 0);
            autoCloseTimer = timers.After(seconds, () =>
            {
                if (ReferenceEquals(Current, ad))
                {
                    Close(ad, rewardEarned: true);
                }
            });
        }
    }

    public void ShowBanner(BannerPresentation banner, PixelRect rect)
    {
        int at = IndexOf(banner);
        if (at >= 0)
        {
            banners[at] = new ShownBanner(banner, rect);
        }
        else
        {
            banners.Add(new ShownBanner(banner, rect));
        }
    }

    public void HideBanner(BannerPresentation banner)
    {
        int at = IndexOf(banner);
        if (at >= 0)
        {
            banners.RemoveAt(at);
        }
    }

    /// <summary>The player closes the ad now; by default the reward counts if it was watched long enough.</summary>
    public void CloseNow(bool? rewardEarned = null)
    {
        var ad = Current ?? throw new InvalidOperationException("No full-screen ad is on screen to close; show one first.");
        bool watched = ad.RewardSeconds is { } needed && world.Time.Reached(world.Time.UnscaledTime - ad.ShownAt, needed);
        Close(ad, rewardEarned ?? watched);
    }

    /// <summary>The player closes the ad before the reward: none is earned.</summary>
    public void CloseEarly() => CloseNow(rewardEarned: false);

    public void ClickNow() =>
        (Current ?? throw new InvalidOperationException("No full-screen ad is on screen to click; show one first.")).Click();

    public void ClickBanner(int index = 0) => banners[index].Banner.Click();

    private void Close(FullScreenPresentation ad, bool rewardEarned)
    {
        timers.Cancel(autoCloseTimer);
        Current = null;
        ad.Close(rewardEarned);
    }

    private int IndexOf(BannerPresentation banner)
    {
        for (int i = 0; i < banners.Count; i++)
        {
            if (ReferenceEquals(banners[i].Banner, banner))
            {
                return i;
            }
        }

        return -1;
    }
}
