/*
 * Turns a request for a banner kind into one of three results: a placeholder background, a re-show
 * of the view it already has, or a new view that is measured, listened to and loaded. The public
 * methods just pick the kind, and RequestBanner does the work with small helpers that switch on
 * it, native being the default arm. The view field and the request flag are shared with the event
 * handlers, which lower the flag and drop a failed view.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    public void RequestBannerAd() => RequestBanner(BannerAdTypes.BANNER);

    public void RequestAdaptiveBannerAd() => RequestBanner(BannerAdTypes.ADAPTIVE);

    /// <summary>The size is always the medium rectangle and the place always <see cref="nativebannerPosition"/>; both arguments are ignored.</summary>
    public void RequestNativeBannerAd(int width, BannerPosition adaptivBanner_Pos) => RequestBanner(BannerAdTypes.NATIVE);

    /// <summary>
    /// Loads a banner of the kind, or re-shows the view it already has. A kind that is switched off,
    /// has no ad unit or is still loading gets a default-size background instead.
    /// </summary>
    private void RequestBanner(BannerAdTypes type)
    {
        // The standard and adaptive kinds share one ad unit, so leaving it empty stops both.
        string unit = type == BannerAdTypes.NATIVE ? ANDROID_NativeBanner : ANDROID_Banner;
        ref bool requesting = ref BannerRequestFlag(type);
        // Checked before looking for an existing view, so a kind whose switch is off is not
        // re-shown even when its view is loaded.
        if (string.IsNullOrEmpty(unit) || requesting || !IsBannerSwitchOn(type))
        {
            // The standard banner keeps its placeholder frame even without a network.
            if (type == BannerAdTypes.BANNER || IsNetworkReachable)
            {
                SetDefaultBackground(type);
            }

            return;
        }

        if (showLogs)
        {
            Log.Info(BannerTexts[(int)type].Requesting);
        }

        ref var view = ref BannerViewField(type);
        if (view is not null)
        {
            ReshowBanner(type, view);
            return;
        }

        var size = BannerSizeOf(type);
        if (type == BannerAdTypes.BANNER)
        {
            Banner_adSize = size;
        }

        var created = Sdk.CreateBanner(unit, size, BannerPositionOf(type));
        // The field, the listeners and the flag are all set before Load. Were they set after it, a
        // failure raised during Load would be missed, or would leave a destroyed view in the field
        // or a flag that blocks later requests.
        view = created;
        // Being offline skips the measuring but not the load below.
        if (IsNetworkReachable)
        {
            MeasureBackground(type, created);
        }

        ListenToBannerEvents(type, created);
        requesting = true;
        created.Load(new AdRequest());
    }

    // Each kind keeps its own order of measuring and showing, as the background expects.
    private void ReshowBanner(BannerAdTypes type, BannerView view)
    {
        // Raises the same hub event as a fresh load, but reports nothing to analytics.
        switch (type)
        {
            case BannerAdTypes.BANNER:
                if (IsNetworkReachable)
                {
                    bannerBGScript?.SetBannerSize(view);
                }

                view.Show();
                BannerAdLoadingSuccessful();
                break;
            case BannerAdTypes.ADAPTIVE:
                view.Show();
                if (IsNetworkReachable)
                {
                    bannerBGScript?.SetAdaptivBannerSize(view);
                }

                AdaptiveBannerAdLoadingSuccessful();
                break;
            default:
                if (IsNetworkReachable)
                {
                    bannerBGScript?.SetNativeSize(view);
                }

                view.Show();
                NativeBannerShow();
                break;
        }
    }

    private void MeasureBackground(BannerAdTypes type, BannerView view)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                bannerBGScript?.SetBannerSize(view);
                break;
            case BannerAdTypes.ADAPTIVE:
                bannerBGScript?.SetAdaptivBannerSize(view);
                break;
            default:
                bannerBGScript?.SetNativeSize(view);
                break;
        }
    }

    private static bool IsBannerSwitchOn(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => AdConstants.showBannerAd,
        BannerAdTypes.ADAPTIVE => AdConstants.showAdaptiveBannerAd,
        _ => AdConstants.showNativeBannerAd,
    };

    private BannerSize BannerSizeOf(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => HasSmartbanner ? BannerSize.SmartFullWidth : BannerSize.Standard,
        BannerAdTypes.ADAPTIVE => BannerSize.LandscapeAdaptive(BannerSize.FullWidth),
        _ => BannerSize.MediumRectangle,
    };

    /// <summary>
    /// Read when a view is created; re-showing an existing view does not apply a changed position.
    /// </summary>
    private BannerPosition BannerPositionOf(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => banner_Position,
        BannerAdTypes.ADAPTIVE => adaptiveBannerPosition,
        _ => nativebannerPosition,
    };
}
