using Quillarch.Engine.Platform;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Shell;

namespace Quillarch.Game.Ads.Core;

// Banners: the standard, adaptive and native-sized (medium rectangle) kinds, each with its own view,
// being-requested flag and background record. The scenes use the parameterless forms, which ask
// the remote switches first; the typed forms are bound to UI controls and used by other ad parts.
public sealed partial class AdController
{
    public const string SmallBannerSwitch = "Small_Banner_Ad_Active";
    public const string BigBannerSwitch = "Big_Banner_Ad_Active";

    // Scene-set banner settings.
    public BannerPosition banner_Position = BannerPosition.Bottom;
    public bool HasSmartbanner;
    public BannerPosition adaptiveBannerPosition = BannerPosition.Top;

    /// <summary>Not used: the adaptive size is always the full-width landscape one.</summary>
    public BannerSize adaptiveBanner_Adsize = BannerSize.LandscapeAdaptive(BannerSize.FullWidth);
    public BannerPosition nativebannerPosition = BannerPosition.BottomLeft;

    /// <summary>The size chosen for the last standard banner created; nothing reads it.</summary>
    public BannerSize? Banner_adSize;

    /// <summary>The frame drawn behind banners, when the controller has one; every write skips a missing one.</summary>
    public IBannerBackground? bannerBGScript;

    /// <summary>The standard banner, when the remote switch allows it at the moment of the call.</summary>
    public void ShowBannerAd()
    {
        if (RemoteSwitches.IsOn(World, SmallBannerSwitch))
        {
            ShowBannerAd(BannerAdTypes.BANNER);
        }
    }

    /// <summary>The native-sized banner, when the remote switch allows it at the moment of the call.</summary>
    public void showNativeBannerAd()
    {
        if (RemoteSwitches.IsOn(World, BigBannerSwitch))
        {
            ShowBannerAd(BannerAdTypes.NATIVE);
        }
    }

    public void ShowBannerAd(BannerAdTypes type)
    {
        if (!CheckBannerKind(type, "shown"))
        {
            return;
        }

        bool adsOn = AdConstants.shouldDisplayAds();
        bool online = AdConstants.GetInternetStatus();
        if (adsOn && online)
        {
            RequestBanner(type);
        }
        else if (adsOn && !online && IsNetworkReachable && bannerBGScript is not null)
        {
            // The probe said no but some network is there: a placeholder frame of default size.
            SetDefaultBackground(type);
        }
    }

    public void ShowBanner() => ShowBannerAd(BannerAdTypes.BANNER);

    public void ShowAdaptivebanner() => ShowBannerAd(BannerAdTypes.ADAPTIVE);

    public void ShowNativebanner() => ShowBannerAd(BannerAdTypes.NATIVE);

    public void ShowAdaptiveBannerAd() => ShowBannerAd(BannerAdTypes.ADAPTIVE);

    /// <summary>Hides the view (it stays loaded, so the next show is immediate) and clears its background.</summary>
    public void HideBannerAd(BannerAdTypes type)
    {
        if (!CheckBannerKind(type, "hidden"))
        {
            return;
        }

        BannerViewField(type)?.Hide();
        ClearBackground(type);
    }

    public void HideBannerAd() => HideBannerAd(BannerAdTypes.BANNER);

    public void Hidebanner() => HideBannerAd(BannerAdTypes.BANNER);

    public void HideAdaptiveBannerAd() => HideBannerAd(BannerAdTypes.ADAPTIVE);

    public void HideAdaptivebanner() => HideBannerAd(BannerAdTypes.ADAPTIVE);

    public void hideNativeBannerAd() => HideBannerAd(BannerAdTypes.NATIVE);

    public void HideNativebanner() => HideBannerAd(BannerAdTypes.NATIVE);

    /// <summary>
    /// Destroys and forgets the view and clears its background; the next show loads a fresh banner.
    /// The being-requested flag stays as it is: a load in flight still reports its outcome.
    /// </summary>
    public void DestroyBannerAd(BannerAdTypes type)
    {
        if (!CheckBannerKind(type, "destroyed"))
        {
            return;
        }

        DestroyView(type);
        ClearBackground(type);
    }

    public void DestroyBanner() => DestroyBannerAd(BannerAdTypes.BANNER);

    public void DestroyAdatvebanner() => DestroyBannerAd(BannerAdTypes.ADAPTIVE);

    public void DestroyNativebanner() => DestroyBannerAd(BannerAdTypes.NATIVE);

    /// <summary>Destroys the standard banner view and clears its background (ads switched off, app rated).</summary>
    public void RemoveStandardBanner() => DestroyBannerAd(BannerAdTypes.BANNER);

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

    public void DestroySdkBannerAd() => DestroyView(BannerAdTypes.BANNER);

    public void DestroySdkAdaptiveAd() => DestroyView(BannerAdTypes.ADAPTIVE);

    public void DestroySdkNativeAd() => DestroyView(BannerAdTypes.NATIVE);

    /// <summary>The device reports some network (carrier or local), whatever the probe found.</summary>
    private bool IsNetworkReachable => World.Network.Reachability != Reachability.NotReachable;

    private ref BannerView? BannerViewField(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.ADAPTIVE:
                return ref adaptiveBannerView;
            case BannerAdTypes.NATIVE:
                return ref nativeBannerView;
            default:
                return ref bannerView;
        }
    }

    private ref bool BannerRequestFlag(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.ADAPTIVE:
                return ref isAdaptiveBannerBeingRequested;
            case BannerAdTypes.NATIVE:
                return ref isNativeBannerAdBeingRequested;
            default:
                return ref isBannerAdBeingRequested;
        }
    }

    private void DestroyView(BannerAdTypes type)
    {
        ref var view = ref BannerViewField(type);
        view?.Destroy();
        view = null;
    }

    private void ClearBackground(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                bannerBGScript?.DestroyBannerBG();
                break;
            case BannerAdTypes.ADAPTIVE:
                bannerBGScript?.DestroyAdaptiveBannerBG();
                break;
            case BannerAdTypes.NATIVE:
                bannerBGScript?.DestroyNativeG();
                break;
        }
    }

    private void SetDefaultBackground(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                bannerBGScript?.SetDefaultBannerSize();
                break;
            case BannerAdTypes.ADAPTIVE:
                bannerBGScript?.SetDefaultAdaptiveBannerSize();
                break;
            case BannerAdTypes.NATIVE:
                bannerBGScript?.SetDefaultNativeSize();
                break;
        }
    }

    private bool CheckBannerKind(BannerAdTypes type, string what)
    {
        if (IsBannerKind(type))
        {
            return true;
        }

        Log.Warning($"Banner kind {(int)type} is not BANNER, ADAPTIVE or NATIVE; nothing was {what}.");
        return false;
    }
}
