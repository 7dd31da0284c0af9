namespace Quillarch.Game.Platform.Ads;

/// <summary>The kinds of ad the network serves. The game's "static" and "interstitial" units are both interstitials.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
