using System.Globalization;
using Quillarch.Engine.Platform;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.RemoteConfig;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The standard, adaptive and native-sized (medium rectangle) banners, each with its own view,
/// being-requested flag and background record, and the frame drawn behind them.
/// </summary>
internal sealed class BannerAds
{
    // Indexed by BannerAdTypes: the lines and names each banner kind logs and reports under.
    private static readonly KindText[] Texts =
    [
        new("------ REQUESTING BANNER AD -------", "------ BANNER AD LOADED -------", "------ LOAD FAILED BANNER AD -------", "------ SHOWING BANNER AD -------", "BANNER"),
        new("------ REQUESTING ADAPTIVE BANNER AD -------", "------ ADAPTIVE BANNER AD LOADED -------", "------ LOAD FAILED ADAPTIVE BANNER AD -------", "------ SHOWING ADAPTIVE BANNER AD -------", "ADAPTIVE_BANNER"),
        new("------ REQUESTING NATIVE BANNER AD -------", "------ NATIVE BANNER AD LOADED -------", "------ LOAD FAILED NATIVE BANNER AD -------", "------ SHOWING NATIVE BANNER AD -------", "NATIVE_BANNER"),
    ];

    public const string SmallBannerSwitch = "Small_Banner_Ad_Active";
    public const string BigBannerSwitch = "Big_Banner_Ad_Active";

    private readonly AdContext ads;
    private BannerView? standardView;
    private BannerView? adaptiveView;
    private BannerView? nativeView;
    private bool standardRequesting;
    private bool adaptiveRequesting;
    private bool nativeRequesting;

    public BannerAds(AdContext ads) => this.ads = ads;

    /// <summary>The frame drawn behind banners, when there is one; every write skips a missing one.</summary>
    public IBannerBackground? Background { get; set; }

    /// <summary>The size chosen for the last standard banner created; nothing reads it.</summary>
    public BannerSize? LastStandardSize { get; set; }

    public ref BannerView? View(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.ADAPTIVE:
                return ref adaptiveView;
            case BannerAdTypes.NATIVE:
                return ref nativeView;
            default:
                return ref standardView;
        }
    }

    public ref bool Requesting(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.ADAPTIVE:
                return ref adaptiveRequesting;
            case BannerAdTypes.NATIVE:
                return ref nativeRequesting;
            default:
                return ref standardRequesting;
        }
    }

    public void Show(BannerAdTypes type)
    {
        if (!CheckKind(type, "shown"))
        {
            return;
        }

        bool adsOn = AdConstants.shouldDisplayAds() && !ads.AdsWithheld;
        bool online = AdConstants.GetInternetStatus();
        if (adsOn && online)
        {
            Request(type);
        }
        else if (adsOn && !online && IsNetworkReachable && Background is not null)
        {
            // The probe said no but some network is there: a placeholder frame of default size.
            SetDefaultBackground(type);
        }
    }

    /// <summary>The standard banner, when the remote switch allows it at the moment of the call.</summary>
    public void ShowStandardIfSwitchedOn()
    {
        if (RemoteSwitches.IsOn(ads.World, SmallBannerSwitch))
        {
            Show(BannerAdTypes.BANNER);
        }
    }

    /// <summary>The native-sized banner, when the remote switch allows it at the moment of the call.</summary>
    public void ShowNativeIfSwitchedOn()
    {
        if (RemoteSwitches.IsOn(ads.World, BigBannerSwitch))
        {
            Show(BannerAdTypes.NATIVE);
        }
    }

    /// <summary>Hides the view (it stays loaded, so the next show is immediate) and clears its background.</summary>
    public void Hide(BannerAdTypes type)
    {
        if (!CheckKind(type, "hidden"))
        {
            return;
        }

        View(type)?.Hide();
        ClearBackground(type);
    }

    /// <summary>
    /// Destroys and forgets the view and clears its background; the next show loads a fresh banner.
    /// The being-requested flag stays as it is: a load in flight still reports its outcome.
    /// </summary>
    public void Destroy(BannerAdTypes type)
    {
        if (!CheckKind(type, "destroyed"))
        {
            return;
        }

        DestroyView(type);
        ClearBackground(type);
    }

    public void DestroyView(BannerAdTypes type)
    {
        ref var view = ref View(type);
        view?.Destroy();
        view = null;
    }

    /// <summary>An app-open ad covers the screen: the standard and native-sized banners go out of its way.</summary>
    /// <summary>Hides the standard and native-sized banners; says which of them were showing.</summary>
    public (bool Standard, bool Native) HideBehindAppOpen()
    {
        var shown = (standardView is { IsDestroyed: false, IsVisible: true }, nativeView is { IsDestroyed: false, IsVisible: true });
        standardView?.Hide();
        Background?.DestroyBannerBG();
        nativeView?.Hide();
        Background?.DestroyNativeG();
        return shown;
    }

    /// <summary>Shows again, with their backgrounds, the banners an app-open attempt hid.</summary>
    public void ShowAgain((bool Standard, bool Native) hidden)
    {
        if (hidden.Standard && standardView is { IsDestroyed: false } standard)
        {
            standard.Show();
            MeasureBackground(BannerAdTypes.BANNER, standard);
        }

        if (hidden.Native && nativeView is { IsDestroyed: false } native)
        {
            native.Show();
            MeasureBackground(BannerAdTypes.NATIVE, native);
        }
    }

    /// <summary>
    /// Loads a banner of the kind, or re-shows the view it already has. A kind that is switched off,
    /// has no ad unit or is still loading gets a default-size background instead.
    /// </summary>
    public void Request(BannerAdTypes type)
    {
        if (ads.AdsWithheld)
        {
            // No frame either: it would stand for an ad that never comes.
            return;
        }

        string unit = type == BannerAdTypes.NATIVE ? ads.Settings.ANDROID_NativeBanner : ads.Settings.ANDROID_Banner;
        ref bool requesting = ref Requesting(type);
        if (string.IsNullOrEmpty(unit) || requesting || !IsSwitchOn(type))
        {
            // The standard banner keeps its placeholder frame even without a network.
            if (type == BannerAdTypes.BANNER || IsNetworkReachable)
            {
                SetDefaultBackground(type);
            }

            return;
        }

        if (ads.Settings.showLogs)
        {
            ads.Log.Info(Texts[(int)type].Requesting);
        }

        ref var view = ref View(type);
        if (view is not null)
        {
            Reshow(type, view);
            return;
        }

        var size = SizeOf(type);
        if (type == BannerAdTypes.BANNER)
        {
            LastStandardSize = size;
        }

        var created = ads.Sdk.CreateBanner(unit, size, PositionOf(type));
        view = created;
        if (IsNetworkReachable)
        {
            MeasureBackground(type, created);
        }

        Listen(type, created);
        requesting = true;
        QuillarchAnalysisManager.Instance?.AdRequestAnalysis(type.ToString());
        created.Load(new AdRequest());
    }

    public void ListenToCurrentView(BannerAdTypes type)
    {
        if (View(type) is { } view)
        {
            Listen(type, view);
        }
        else
        {
            ads.Log.Warning($"No {type} banner view to listen to; request the banner first.");
        }
    }

    private static bool IsKind(BannerAdTypes type) => type is BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE or BannerAdTypes.NATIVE;

    private static bool IsSwitchOn(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => AdConstants.showBannerAd,
        BannerAdTypes.ADAPTIVE => AdConstants.showAdaptiveBannerAd,
        _ => AdConstants.showNativeBannerAd,
    };

    // The analytics wrapper's ad reports; skipped while the game runs without one.
    private static void ReportShown(string analyticsName) => QuillarchAnalysisManager.Instance?.AdAnalysis(analyticsName);

    /// <summary>The ad name is the kind's name, which the wrapper keys its revenue cache by.</summary>
    private static void ReportPaid(BannerAdTypes type, BannerView view, AdRevenue value) =>
        QuillarchAnalysisManager.Instance?.PaidAdAnalytics(
            type.ToString(),
            new PaidAdSource(view.Response?.MediationAdapterClassName),
            new PaidAdValue(value.Micros, value.CurrencyCode, value.Precision));

    /// <summary>The device reports some network (carrier or local), whatever the probe found.</summary>
    private bool IsNetworkReachable => ads.World.Network.Reachability != Reachability.NotReachable;

    private BannerSize SizeOf(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => ads.Settings.HasSmartbanner ? BannerSize.SmartFullWidth : BannerSize.Standard,
        BannerAdTypes.ADAPTIVE => BannerSize.LandscapeAdaptive(BannerSize.FullWidth),
        _ => BannerSize.MediumRectangle,
    };

    private BannerPosition PositionOf(BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => ads.Settings.banner_Position,
        BannerAdTypes.ADAPTIVE => ads.Settings.adaptiveBannerPosition,
        _ => ads.Settings.nativebannerPosition,
    };

    // Each kind keeps its own order of measuring and showing, as the background expects.
    private void Reshow(BannerAdTypes type, BannerView view)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                if (IsNetworkReachable)
                {
                    Background?.SetBannerSize(view);
                }

                view.Show();
                AdEventHub.BannerAdLoadingSuccessful();
                break;
            case BannerAdTypes.ADAPTIVE:
                view.Show();
                if (IsNetworkReachable)
                {
                    Background?.SetAdaptivBannerSize(view);
                }

                AdEventHub.AdaptiveBannerAdLoadingSuccessful();
                break;
            default:
                if (IsNetworkReachable)
                {
                    Background?.SetNativeSize(view);
                }

                view.Show();
                AdEventHub.NativeBannerShow();
                break;
        }
    }

    private void MeasureBackground(BannerAdTypes type, BannerView view)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                Background?.SetBannerSize(view);
                break;
            case BannerAdTypes.ADAPTIVE:
                Background?.SetAdaptivBannerSize(view);
                break;
            default:
                Background?.SetNativeSize(view);
                break;
        }
    }

    private void ClearBackground(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                Background?.DestroyBannerBG();
                break;
            case BannerAdTypes.ADAPTIVE:
                Background?.DestroyAdaptiveBannerBG();
                break;
            case BannerAdTypes.NATIVE:
                Background?.DestroyNativeG();
                break;
        }
    }

    private void SetDefaultBackground(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                Background?.SetDefaultBannerSize();
                break;
            case BannerAdTypes.ADAPTIVE:
                Background?.SetDefaultAdaptiveBannerSize();
                break;
            case BannerAdTypes.NATIVE:
                Background?.SetDefaultNativeSize();
                break;
        }
    }

    private bool CheckKind(BannerAdTypes type, string what)
    {
        if (IsKind(type))
        {
            return true;
        }

        ads.Log.Warning($"Banner kind {(int)type} is not BANNER, ADAPTIVE or NATIVE; nothing was {what}.");
        return false;
    }

    // Registered once per created view; a destroyed and re-created view gets its own registrations.
    private void Listen(BannerAdTypes type, BannerView view)
    {
        var log = ads.Log;
        view.Loaded += () => OnLoaded(type, view);
        view.LoadFailed += _ => OnLoadFailed(type, view);
        view.Paid += value => OnPaid(type, view, value);
        view.ImpressionRecorded += () => log.Info("Banner view recorded an impression.");
        view.Clicked += () => log.Info("Banner view was clicked.");
        view.FullScreenOpened += () => OnFullScreenOpened(type);
        view.FullScreenClosed += () => log.Info("Banner view full screen content closed.");
    }

    private void OnLoaded(BannerAdTypes type, BannerView view)
    {
        QuillarchAnalysisManager.Instance?.AdLoadAnalysis(type.ToString(), loaded: true, view.Response?.MediationAdapterClassName);
        var text = Texts[(int)type];
        if (ads.Settings.showLogs)
        {
            ads.Log.Info(text.Loaded);
        }

        ReportShown(text.AnalyticsName);
        Requesting(type) = false;
        switch (type)
        {
            case BannerAdTypes.BANNER:
                AdEventHub.BannerAdLoadingSuccessful();
                break;
            case BannerAdTypes.ADAPTIVE:
                AdEventHub.AdaptiveBannerAdLoadingSuccessful();
                break;
            default:
                AdEventHub.NativeBannerShow();
                break;
        }
    }

    /// <summary>The background keeps its size: the listener of the failure event clears it.</summary>
    private void OnLoadFailed(BannerAdTypes type, BannerView failed)
    {
        QuillarchAnalysisManager.Instance?.AdLoadAnalysis(type.ToString(), loaded: false, network: null);
        if (ads.Settings.showLogs)
        {
            ads.Log.Info(Texts[(int)type].LoadFailed);
        }

        Requesting(type) = false;

        // Only the view that failed goes: a field that was set to another view meanwhile keeps it.
        failed.Destroy();
        ref var view = ref View(type);
        if (ReferenceEquals(view, failed))
        {
            view = null;
        }

        switch (type)
        {
            case BannerAdTypes.BANNER:
                AdEventHub.BannerLoadingFailed();
                break;
            case BannerAdTypes.ADAPTIVE:
                AdEventHub.AdaptiveBannerLoadingFailed();
                break;
            default:
                AdEventHub.NativeBannerLoadingFailed();
                break;
        }
    }

    private void OnFullScreenOpened(BannerAdTypes type)
    {
        var text = Texts[(int)type];
        if (ads.Settings.showLogs)
        {
            ads.Log.Info(text.Showing);
        }

        Requesting(type) = false;
        if (type != BannerAdTypes.NATIVE)
        {
            ReportShown(text.AnalyticsName);
        }
    }

    // None of the paid lines depends on showLogs; the native banner logs its value even when paid events are off.
    private void OnPaid(BannerAdTypes type, BannerView view, AdRevenue value)
    {
        var log = ads.Log;
        switch (type)
        {
            case BannerAdTypes.BANNER:
                if (ads.Settings.sendAdPaidEvents)
                {
                    LogPaidValue(value);
                    log.Info("------ PAID EVENT BannerAd -------");
                    ReportPaid(type, view, value);
                }

                break;
            case BannerAdTypes.ADAPTIVE:
                if (ads.Settings.sendAdPaidEvents)
                {
                    log.Info("------ PAID EVENT Adaptive BannerAd -------");
                    ReportPaid(type, view, value);
                }

                break;
            default:
                LogPaidValue(value);
                if (ads.Settings.sendAdPaidEvents)
                {
                    ReportPaid(type, view, value);
                    log.Info("------ PAID EVENT NATIVE BANNER -------");
                }

                break;
        }
    }

    private void LogPaidValue(AdRevenue value) =>
        ads.Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Micros, value.CurrencyCode));

    private sealed record KindText(string Requesting, string Loaded, string LoadFailed, string Showing, string AnalyticsName);
}
