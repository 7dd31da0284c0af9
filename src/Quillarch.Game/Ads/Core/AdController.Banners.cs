using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

// Banners: the standard, adaptive and native-sized (medium rectangle) kinds, each with its own view,
// being-requested flag and background record. The scenes use the parameterless forms, which ask
// the remote switches first; the typed forms are bound to UI controls and used by other ad parts.
public sealed partial class AdController
{
    public const string SmallBannerSwitch = BannerAds.SmallBannerSwitch;
    public const string BigBannerSwitch = BannerAds.BigBannerSwitch;

    // Scene-set banner settings.

    /// <summary>Not used: the adaptive size is always the full-width landscape one.</summary>
    public BannerSize adaptiveBanner_Adsize = BannerSize.LandscapeAdaptive(BannerSize.FullWidth);

    /// <summary>The standard banner, when the remote switch allows it at the moment of the call.</summary>
    public void ShowBannerAd() => banners.ShowStandardIfSwitchedOn();

    /// <summary>The native-sized banner, when the remote switch allows it at the moment of the call.</summary>
    public void showNativeBannerAd() => banners.ShowNativeIfSwitchedOn();

    public void ShowBannerAd(BannerAdTypes type) => banners.Show(type);

    public void ShowBanner() => banners.Show(BannerAdTypes.BANNER);

    public void ShowAdaptivebanner() => banners.Show(BannerAdTypes.ADAPTIVE);

    public void ShowNativebanner() => banners.Show(BannerAdTypes.NATIVE);

    public void ShowAdaptiveBannerAd() => banners.Show(BannerAdTypes.ADAPTIVE);

    /// <summary>Hides the view (it stays loaded, so the next show is immediate) and clears its background.</summary>
    public void HideBannerAd(BannerAdTypes type) => banners.Hide(type);

    public void HideBannerAd() => banners.Hide(BannerAdTypes.BANNER);

    public void Hidebanner() => banners.Hide(BannerAdTypes.BANNER);

    public void HideAdaptiveBannerAd() => banners.Hide(BannerAdTypes.ADAPTIVE);

    public void HideAdaptivebanner() => banners.Hide(BannerAdTypes.ADAPTIVE);

    public void hideNativeBannerAd() => banners.Hide(BannerAdTypes.NATIVE);

    public void HideNativebanner() => banners.Hide(BannerAdTypes.NATIVE);

    /// <summary>Destroys and forgets the view and clears its background; the next show loads a fresh banner.</summary>
    public void DestroyBannerAd(BannerAdTypes type) => banners.Destroy(type);

    public void DestroyBanner() => banners.Destroy(BannerAdTypes.BANNER);

    public void DestroyAdatvebanner() => banners.Destroy(BannerAdTypes.ADAPTIVE);

    public void DestroyNativebanner() => banners.Destroy(BannerAdTypes.NATIVE);

    /// <summary>Destroys the standard banner view and clears its background (ads switched off, app rated).</summary>
    public void RemoveStandardBanner() => banners.Destroy(BannerAdTypes.BANNER);

    /// <summary>A view of the kind exists: loaded, loading or hidden.</summary>
    public bool IsBannerAdAvailable() => bannerView is not null;

    public bool IsAdaptiveBannerAdAvailable() => adaptiveBannerView is not null;

    public bool IsNativeBannerAdAvailable() => nativeBannerView is not null;

    public bool IsSdkBannerAvailable() => bannerView is not null;

    public bool IsSdkAdaptiveBannerAvailable() => adaptiveBannerView is not null;

    public bool IsSdkNativeBannerAvailable() => nativeBannerView is not null;

    // The view-only forms leave the background as it is.
    public void HideSdkBannerAd() => bannerView?.Hide();

    public void HideSdkAdaptiveBannerAd() => adaptiveBannerView?.Hide();

    public void HideSdkNativeAd() => nativeBannerView?.Hide();

    public void DestroySdkBannerAd() => banners.DestroyView(BannerAdTypes.BANNER);

    public void DestroySdkAdaptiveAd() => banners.DestroyView(BannerAdTypes.ADAPTIVE);

    public void DestroySdkNativeAd() => banners.DestroyView(BannerAdTypes.NATIVE);

    public void RequestBannerAd() => banners.Request(BannerAdTypes.BANNER);

    public void RequestAdaptiveBannerAd() => banners.Request(BannerAdTypes.ADAPTIVE);

    /// <summary>The size is always the medium rectangle and the place always <see cref="nativebannerPosition"/>; both arguments are ignored.</summary>
    public void RequestNativeBannerAd(int width, BannerPosition adaptivBanner_Pos) => banners.Request(BannerAdTypes.NATIVE);

    public void ListenToAdEventsNormalBanner() => banners.ListenToCurrentView(BannerAdTypes.BANNER);

    public void ListenToAdEventsAdaptiveBannerAd() => banners.ListenToCurrentView(BannerAdTypes.ADAPTIVE);

    public void ListenToAdEventsNativeBannerAd() => banners.ListenToCurrentView(BannerAdTypes.NATIVE);
}
