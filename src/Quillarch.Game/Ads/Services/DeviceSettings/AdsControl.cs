using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>A set of the eight ad format switches, copied into <see cref="AdConstants"/> as a whole.</summary>
public sealed class AdsControl
{
    public bool banner;

    public bool adaptiveBanner;

    public bool native;

    public bool staticAd;

    public bool interstitialAd;

    public bool RewardedAd;

    public bool RewardedInterstitialAd;

    public bool appOpenAd;

    /// <summary>Sets every format switch to this set's value, the ones it turns on included.</summary>
    public void CopyToSwitches()
    {
        AdConstants.showBannerAd = banner;
        AdConstants.showAdaptiveBannerAd = adaptiveBanner;
        AdConstants.showNativeBannerAd = native;
        AdConstants.showStaticAd = staticAd;
        AdConstants.showInterstitialAd = interstitialAd;
        AdConstants.showRewardedAd = RewardedAd;
        AdConstants.showRewardedInterstitialAd = RewardedInterstitialAd;
        AdConstants.showAppOpenAd = appOpenAd;
    }
}
