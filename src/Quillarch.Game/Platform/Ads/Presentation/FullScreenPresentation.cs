using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Platform.Ads.Presentation;

/// <summary>One full-screen ad on screen: what to draw, and the way back to the network.</summary>
public sealed class FullScreenPresentation
{
    private readonly FullScreenAd ad;

    internal FullScreenPresentation(FullScreenAd ad, AdCreative creative, double? rewardSeconds, Reward? reward, double shownAt)
    {
        this.ad = ad;
        AdvertiserName = creative.AdvertiserName;
        AdvertiserUrl = creative.AdvertiserUrl;
        CreativeSeed = creative.Seed;
        IsTestAd = creative.Response.IsTestAd;
        RewardSeconds = rewardSeconds;
        Reward = reward;
        ShownAt = shownAt;
    }

    public AdFormat Format => ad.Format;

    public string UnitId => ad.UnitId;

    public string AdvertiserName { get; }

    public string AdvertiserUrl { get; }

    /// <summary>Seed for generating the creative's art, so the same ad looks the same.</summary>
    public int CreativeSeed { get; }

    public bool IsTestAd { get; }

    /// <summary>Rewarded kinds: how long the player must watch for the reward; null otherwise.</summary>
    public double? RewardSeconds { get; }

    public Reward? Reward { get; }

    /// <summary>What the app pays for watching, when it said so; the ad shows this rather than <see cref="Reward"/>.</summary>
    public string? PromisedReward { get; init; }

    /// <summary>Unscaled time at which the ad went on screen.</summary>
    public double ShownAt { get; }

    public bool IsOnScreen { get; private set; } = true;

    /// <summary>The player closed the ad. Only the first call counts.</summary>
    public void Close(bool rewardEarned)
    {
        if (!IsOnScreen)
        {
            return;
        }

        IsOnScreen = false;
        ad.OnPresenterClosed(rewardEarned);
    }

    /// <summary>The player clicked the ad: the advertiser's address opens and the ad stays on screen.</summary>
    public void Click()
    {
        if (IsOnScreen)
        {
            ad.OnPresenterClicked();
        }
    }
}
