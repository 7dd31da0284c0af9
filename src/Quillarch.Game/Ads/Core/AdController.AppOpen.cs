using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Ads.Core;

// The app-open ad: requested by the splash and after every close, shown on return to the app and
// once when the loading scene first starts, and never older than four hours.
public sealed partial class AdController
{
    public void RequestAndLoadOpenAd()
    {
        if (!AdConstants.shouldDisplayAds() || isOpenAdBeingRequested || !AdConstants.GetInternetStatus()
            || ANDROID_OPEN_ADS.Length == 0 || !AdConstants.showAppOpenAd)
        {
            return;
        }

        RequestAppOpen();
    }

    /// <summary>The splash's request, made without any of the checks.</summary>
    public void RequestAppOpenAtStartOfGame() => RequestAppOpen();

    /// <summary>The first app-open show of the run, when the loading scene starts.</summary>
    public void ShowAppOpenAdAtFirstTimeIfAvailable() => TryShowAppOpen(hideBanners: false);

    /// <summary>The app-open show on return to the app; reached through <see cref="ShowAd"/>, which checks the switches.</summary>
    public void ShowAdIfAvailable() => TryShowAppOpen(hideBanners: true);

    public void RegisterEventHandlersOpenApp(AppOpenAd ad)
    {
        ad.Paid += value =>
        {
            if (sendAdPaidEvents)
            {
                Log.Info("------ PAID EVENT OPEN AD -------");
                ReportPaid("OPEN_AD", openAd, value);
            }
        };
        ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("App open ad was clicked.");
        ad.Opened += () =>
        {
            Trace("------ SHOWING OPEN AD -------");
            Analytics?.AdAnalysis("OPEN AD");
        };
        ad.Closed += () =>
        {
            if (World.Scenes.ActiveSceneName != SceneNames.Loading)
            {
                ShowBannerAd();
            }

            Trace("------ CLOSED OPEN AD -------");
            isOpenAdBeingRequested = false;
            AdConstants.IsAdWasShowing = false;
            RequestAndLoadOpenAd();
        };
        ad.FailedToShow += _ =>
        {
            Trace("------ SHOWING FAILED OPEN AD -------");
            isOpenAdBeingRequested = false;
            RequestAndLoadOpenAd();
        };
    }

    private void RequestAppOpen()
    {
        Trace("---------- REQUESTING OPEN ADS ----------");

        // The field keeps the destroyed ad, which can no longer show, until a new one arrives.
        openAd?.Destroy();
        Sdk.LoadAppOpen(ANDROID_OPEN_ADS, CreateAdRequest(), OnOpenAdLoaded);
    }

    private void OnOpenAdLoaded(AppOpenAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Log.Error("App open ad failed to load an ad with error : " + error);
            return;
        }

        if (ad is null)
        {
            Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }

        Trace("------ OPEN AD LOADED -------");
        openAd = ad;
        _loadedTimestamp = World.TimeProvider.GetTimestamp();
        RegisterEventHandlersOpenApp(ad);
    }

    private void TryShowAppOpen(bool hideBanners)
    {
        if (openAd is null || AdConstants.IsAdWasShowing || isOpenAdBeingRequested)
        {
            // Returning from another full-screen ad uses the flag up instead of showing.
            AdConstants.IsAdWasShowing = false;
            if (openAd is null)
            {
                if (hideBanners)
                {
                    RequestAndLoadOpenAd();
                }
                else
                {
                    RequestAppOpenAtStartOfGame();
                }
            }

            return;
        }

        isOpenAdBeingRequested = true;
        bool bannerWasShown = bannerView is { IsDestroyed: false, IsVisible: true };
        bool nativeWasShown = nativeBannerView is { IsDestroyed: false, IsVisible: true };
        if (hideBanners)
        {
            HideBannersBehindAppOpen();
        }

        if (openAd.CanShow() && World.TimeProvider.GetElapsedTime(_loadedTimestamp) < TIMEOUT)
        {
            Log.Info("Showing app open ad.");
            openAd.Show();
            return;
        }

        Log.Error("App open ad is not ready yet.");
        if (hideBanners)
        {
            // No ad covers the screen after all: the banners come back as they were.
            RestoreBanners(bannerWasShown, nativeWasShown);
        }

        // An expired or used-up ad would otherwise hold the attempt flag for the rest of the run,
        // and with it every later app-open ad; let a fresh one be requested instead.
        isOpenAdBeingRequested = false;
        RequestAndLoadOpenAd();
    }

    private void RestoreBanners(bool banner, bool native)
    {
        if (banner && bannerView is { } standard)
        {
            standard.Show();
            MeasureBackground(BannerAdTypes.BANNER, standard);
        }

        if (native && nativeBannerView is { } nativeView)
        {
            nativeView.Show();
            MeasureBackground(BannerAdTypes.NATIVE, nativeView);
        }
    }

    private void HideBannersBehindAppOpen()
    {
        bannerView?.Hide();
        bannerBGScript?.DestroyBannerBG();
        nativeBannerView?.Hide();
        bannerBGScript?.DestroyNativeG();
    }
}
