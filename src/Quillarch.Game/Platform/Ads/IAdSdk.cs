using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Consent;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Mediation;

namespace Quillarch.Game.Platform.Ads;

/// <summary>
/// The ads SDK as the game's ad layer sees it. Call it on the main thread. Every completion and
/// notice runs on the main thread, in a frame after the event it reports, in the order of events.
/// Load completions bring an ad or an error (a scripted test may bring neither).
/// </summary>
public interface IAdSdk
{
    bool IsInitialised { get; }

    IConsentService Consent { get; }

    /// <summary>The mediation networks, for their consent calls.</summary>
    MediationNetworks Mediation { get; }

    RequestSettings RequestSettings { get; }

    /// <summary>Starts the SDK; the completion carries one status per mediation adapter.</summary>
    void Initialise(Action<InitialisationReport> completion);

    void ApplyRequestSettings(RequestSettings settings);

    void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> completion);

    void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> completion);

    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion);

    void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> completion);

    /// <summary>A new banner view; it loads when asked to.</summary>
    BannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
}
