namespace Quillarch.Game.Ads.Core;

/// <summary>The counter panel in front of an interstitial-family ad, and the ad shown when it ends.</summary>
internal sealed class AdCounter
{
    private readonly AdContext ads;
    private readonly InterstitialFamily interstitials;
    private readonly RewardedFamily rewarded;

    public AdCounter(AdContext ads, InterstitialFamily interstitials, RewardedFamily rewarded)
    {
        this.ads = ads;
        this.interstitials = interstitials;
        this.rewarded = rewarded;
    }

    public void Enable()
    {
        var panel = ads.Settings.AdsCounterPanel;
        if (panel is null)
        {
            // Without a panel there is nothing to count down; the ad shows at once.
            ads.Log.Warning("The ad counter panel is not set; the ad is shown without a countdown.");
            ShowAfterCounter();
            return;
        }

        panel.SetActive(true);
    }

    /// <summary>The count has ended: show the ad it was counting down to.</summary>
    public void ShowAfterCounter()
    {
        switch (AdProcessMarks.CounterAd)
        {
            case "Interstial": interstitials.ShowInterstitialAfterCounter(); break;
            case "Static": interstitials.ShowStaticAfterCounter(); break;
            case "Rewarded": rewarded.ShowRewardedAfterCounter(); break;
            default: break;
        }
    }
}
