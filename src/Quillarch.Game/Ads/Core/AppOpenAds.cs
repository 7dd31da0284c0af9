using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Registers;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The app-open ad: requested by the splash and after every close, shown on return to the app and
/// once when the loading scene first starts, and never older than four hours of local time.
/// </summary>
internal sealed class AppOpenAds
{
    /// <summary>Lifetime of a loaded app-open ad.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromHours(4);

    private readonly AdContext ads;
    private readonly BannerAds banners;

    public AppOpenAds(AdContext ads, BannerAds banners)
    {
        this.ads = ads;
        this.banners = banners;
        Format = new FullScreenFormat(AdType.OPEN_AD, paced: true, RequestIfAllowed, () => Ad is not null, ShowOnReturnUnlessBusy);
    }

    public FullScreenFormat Format { get; }

    public AppOpenAd? Ad { get; private set; }

    /// <summary>A request or a show attempt is under way.</summary>
    public bool Requesting { get; set; }

    /// <summary>When the held ad loaded, on the monotonic clock, so a change of the wall clock does not age it.</summary>
    public long LoadedTimestamp { get; set; }

    public void RequestIfAllowed()
    {
        if (!AdConstants.shouldDisplayAds() || Requesting || !AdConstants.GetInternetStatus()
            || ads.Settings.ANDROID_OPEN_ADS.Length == 0 || !AdConstants.showAppOpenAd)
        {
            return;
        }

        Request();
    }

    /// <summary>The splash's request, made without any of the checks.</summary>
    public void Request()
    {
        if (ads.AdsWithheld)
        {
            return;
        }

        ads.Trace("---------- REQUESTING OPEN ADS ----------");

        // The field keeps the destroyed ad, which can no longer show, until a new one arrives.
        Ad?.Destroy();
        ads.ReportRequest("OPEN_AD");
        ads.Sdk.LoadAppOpen(ads.Settings.ANDROID_OPEN_ADS, new AdRequest(), OnLoaded);
    }

    public void TryShow(bool onReturn)
    {
        if (Ad is null || AdConstants.IsAdWasShowing || Requesting)
        {
            // Returning from another full-screen ad uses the flag up instead of showing.
            AdConstants.IsAdWasShowing = false;
            if (Ad is null)
            {
                if (onReturn)
                {
                    RequestIfAllowed();
                }
                else
                {
                    Request();
                }
            }

            return;
        }

        Requesting = true;
        var hidden = onReturn ? banners.HideBehindAppOpen() : default;
        if (Ad.CanShow() && ads.World.TimeProvider.GetElapsedTime(LoadedTimestamp) < Timeout)
        {
            ads.Log.Info("Showing app open ad.");
            Ad.Show();
            return;
        }

        ads.Log.Error("App open ad is not ready yet.");

        // No ad covers the screen after all: the banners come back as they were.
        banners.ShowAgain(hidden);

        // An expired or used-up ad would otherwise hold the attempt flag for the rest of the run,
        // and with it every later app-open ad; let a fresh one be requested instead.
        Requesting = false;
        RequestIfAllowed();
    }

    /// <summary>The return-to-app show, unless a request or show attempt is under way.</summary>
    public void ShowOnReturnUnlessBusy()
    {
        if (!Requesting)
        {
            TryShow(onReturn: true);
        }
    }

    public void Listen(AppOpenAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            if (ads.Settings.sendAdPaidEvents)
            {
                log.Info("------ PAID EVENT OPEN AD -------");
                ads.ReportPaid("OPEN_AD", Ad, value);
            }
        };
        ad.ImpressionRecorded += () => log.Info("App open ad recorded an impression.");
        ad.Clicked += () => log.Info("App open ad was clicked.");
        ad.Opened += () =>
        {
            ads.Trace("------ SHOWING OPEN AD -------");
            ads.Analytics?.AdAnalysis("OPEN AD");
        };
        ad.Closed += () =>
        {
            if (ads.World.Scenes.ActiveSceneName != SceneNames.Loading)
            {
                banners.ShowStandardIfSwitchedOn();
            }

            ads.Trace("------ CLOSED OPEN AD -------");
            Format.NoteClosed();
            Requesting = false;
            AdConstants.IsAdWasShowing = false;
            RequestIfAllowed();
        };
        ad.FailedToShow += _ =>
        {
            ads.Trace("------ SHOWING FAILED OPEN AD -------");
            Requesting = false;
            RequestIfAllowed();
        };
    }

    private void OnLoaded(AppOpenAd? ad, AdError? error)
    {
        ads.ReportLoad("OPEN_AD", error is null ? ad : null);
        if (error is not null)
        {
            ads.Log.Error("App open ad failed to load an ad with error : " + error);
            return;
        }

        if (ad is null)
        {
            ads.Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }

        ads.Trace("------ OPEN AD LOADED -------");
        Ad = ad;
        LoadedTimestamp = ads.World.TimeProvider.GetTimestamp();
        Listen(ad);
    }
}
