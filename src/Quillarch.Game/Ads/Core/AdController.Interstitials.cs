using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The interstitial family (STATIC and INTERSTITIAL) and the counter panel in front of it.
public sealed partial class AdController
{
    /// <summary>A new default request: no keywords, no extras.</summary>
    public AdRequest CreateAdRequest() => new();

    public void RequestStatic() => interstitials.RequestStatic();

    public void RequestInterstitial() => interstitials.RequestInterstitial();

    public void RequestAndLoadStaticlAd() => interstitials.RequestStatic();

    public void RequestAndLoadInterstitialAd() => interstitials.RequestInterstitial();

    public bool IsStaticAdAvailable() => formats.Of(AdType.STATIC)!.Ready;

    public bool IsStaticAdIsAvailable() => formats.Of(AdType.STATIC)!.Ready;

    public bool IsInterstitialAdAvailable() => formats.Of(AdType.INTERSTITIAL)!.Ready;

    public bool IsInterstitialAdIsAvailable() => formats.Of(AdType.INTERSTITIAL)!.Ready;

    public void DestroyStaticAd() => interstitials.DestroyStatic();

    public void DestroyInterstitialAd() => interstitials.DestroyInterstitial();

    public void ShowStatic()
    {
        if (AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && staticAd is not null)
        {
            ShowStaticAd(false);
        }
    }

    public void ShowInterstitial()
    {
        if (AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && interstitialAd is not null)
        {
            ShowInterstitialAd(false);
        }
    }

    /// <summary>The STATIC ad behind the counter panel, or a card and a new request when none is ready.</summary>
    public void ShowStaticAd(bool isShowLoading)
    {
        _ = isShowLoading;
        interstitials.ShowStatic();
    }

    public void ShowInterstitialAd(bool isShowLoading)
    {
        _ = isShowLoading;
        interstitials.ShowInterstitial();
    }

    public void EnableCounterBeforeAd() => counter.Enable();

    /// <summary>The counter panel's count has ended: show the ad it was counting down to.</summary>
    public void ShowAdAfterTheCounter() => counter.ShowAfterCounter();

    public void ShowStaticAdAfterCounter() => interstitials.ShowStaticAfterCounter();

    public void ShowInterstitialAfterCounter() => interstitials.ShowInterstitialAfterCounter();

    /// <summary>Not registered by any flow: the interstitial completion does this work itself.</summary>
    public void Callback_InterstitialAdLoaded(object? sender, EventArgs args)
    {
        _ = (sender, args);
        interstitials.OnInterstitialLoadedNotice();
    }

    public void RegisterEventHandlersStaticAd(InterstitialAd ad) => interstitials.ListenToStatic(ad);

    public void RegisterEventHandlersInterstitialAd(InterstitialAd ad) => interstitials.ListenToInterstitial(ad);
}
