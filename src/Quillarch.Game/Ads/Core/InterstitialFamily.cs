using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// STATIC and INTERSTITIAL: both interstitial ads of the SDK, loaded from two unit ids, shown
/// behind the counter panel and requested again after every close. While the rewarded family
/// loads, their requests wait in the pending-load queue.
/// </summary>
internal sealed class InterstitialFamily
{
    private readonly AdController ads;
    private readonly FirstAdsFlow flow;
    private readonly PendingLoadQueue queue;
    private Func<bool> rewardedFamilyRequesting = static () => false;

    public InterstitialFamily(AdController ads, FirstAdsFlow flow, PendingLoadQueue queue)
    {
        this.ads = ads;
        this.flow = flow;
        this.queue = queue;
    }

    public InterstitialAd? StaticAd { get; private set; }

    public InterstitialAd? InterstitialAd { get; private set; }

    public bool StaticRequesting { get; set; }

    public bool InterstitialRequesting { get; set; }

    public bool StaticLoaded { get; set; }

    public bool InterstitialLoaded { get; set; }

    /// <summary>The format last asked to show; the loading UI and the cross-promotion dialog read it.</summary>
    public AdType CurrentType { get; set; } = AdType.STATIC;

    public bool Requesting => StaticRequesting || InterstitialRequesting;

    /// <summary>The other family's in-flight test, known once both exist.</summary>
    public void Join(Func<bool> rewardedRequesting) => rewardedFamilyRequesting = rewardedRequesting;

    public void RequestStatic()
    {
        bool guard = !ads.AdsWithheld && ads.ANDROID_Static.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && AdConstants.showStaticAd;
        if (!guard)
        {
            StaticRequesting = false;
            if (!flow.Done)
            {
                RequestInterstitial();
            }

            return;
        }

        if (StaticRequesting)
        {
            return;
        }

        if (flow.Done && queue.Defer(AdType.STATIC, rewardedFamilyRequesting()))
        {
            return;
        }

        ads.Trace("------ REQUESTING STATIC AD -------");
        DestroyStatic();
        StaticRequesting = true;
        var attempt = new LoadAttempt();
        ads.Sdk.LoadInterstitial(ads.ANDROID_Static, ads.CreateAdRequest(), (ad, error) => OnStaticLoaded(attempt, ad, error));
    }

    public void RequestInterstitial()
    {
        bool guard = !ads.AdsWithheld && ads.ANDROID_Interstitial.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus()
            && !InterstitialRequesting && AdConstants.showInterstitialAd;
        if (!guard)
        {
            return;
        }

        if (flow.Done && queue.Defer(AdType.INTERSTITIAL, rewardedFamilyRequesting()))
        {
            return;
        }

        ads.Trace("------ REQUESTING INTERSITIAL AD -------");
        DestroyInterstitial();
        InterstitialRequesting = true;
        var attempt = new LoadAttempt();
        ads.Sdk.LoadInterstitial(ads.ANDROID_Interstitial, ads.CreateAdRequest(), (ad, error) => OnInterstitialLoaded(attempt, ad, error));
    }

    public void DestroyStatic()
    {
        StaticAd?.Destroy();
        StaticAd = null;
    }

    public void DestroyInterstitial()
    {
        InterstitialAd?.Destroy();
        InterstitialAd = null;
    }

    /// <summary>The STATIC ad behind the counter panel, or a card and a new request when none is ready.</summary>
    public void ShowStatic()
    {
        CurrentType = AdType.STATIC;
        if (StaticAd is not null && StaticAd.CanShow())
        {
            adtypeToShow = "Static";
            ads.EnableCounterBeforeAd();
            return;
        }

        ads.Trace("------ STATIC AD IS NOT READY YET -------");
        ads.ShowCrossPromo(false);
        RequestStatic();
    }

    public void ShowInterstitial()
    {
        CurrentType = AdType.INTERSTITIAL;
        if (InterstitialAd is not null && InterstitialAd.CanShow())
        {
            adtypeToShow = "Interstial";
            ads.EnableCounterBeforeAd();
            return;
        }

        ads.ShowCrossPromo(false);
        RequestInterstitial();
        ads.Trace("------ INTERSTITIAL AD IS NOT READY YET -------");
    }

    public void ShowStaticAfterCounter()
    {
        StaticRequesting = false;
        AdConstants.IsAdWasShowing = true;
        StaticAd?.Show();
    }

    public void ShowInterstitialAfterCounter()
    {
        InterstitialRequesting = false;
        AdConstants.IsAdWasShowing = true;
        InterstitialAd?.Show();
    }

    /// <summary>The work of an interstitial load notice that no flow registers.</summary>
    public void OnInterstitialLoadedNotice()
    {
        ads.Log.Info("(------ INTERSTITIAL AD LOADED ------");
        InterstitialLoaded = true;
        InterstitialRequesting = false;
        ads.VideoAdLoaded();
        if (flow.Done && !StaticRequesting)
        {
            DropQueuedRewardedFamily();
        }
    }

    public void ListenToStatic(InterstitialAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            if (ads.sendAdPaidEvents)
            {
                log.Info("(------ PAID EVENT STATIC AD ------");
                ads.ReportPaid("STATIC", StaticAd, value);
            }
        };
        ad.ImpressionRecorded += () => log.Info("Static ad recorded an impression.");
        ad.Clicked += () => log.Info("Static ad was clicked.");
        ad.Opened += () =>
        {
            log.Info("(------ SHOWING STATIC AD ------");
            ads.Analytics?.AdAnalysis("STATIC");
            StaticRequesting = false;
            ads.StaticAdShowing();
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED STATIC AD ------");
            ads.Pacing.NoteClosed(ads.World);
            StaticRequesting = false;
            AdConstants.IsAdWasShowing = true;
            RequestStatic();
            ads.StaticAdClosed();
        };
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED STATIC AD ------");
            StaticRequesting = false;
            ads.StaticAdShowingFailed();
        };
    }

    public void ListenToInterstitial(InterstitialAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            if (ads.sendAdPaidEvents)
            {
                log.Info("(------ PAID EVENT INTERSTITIAL AD ------");
                ads.ReportPaid("INTERSTITIAL", InterstitialAd, value);
            }
        };
        ad.ImpressionRecorded += () => log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => log.Info("Interstitial ad was clicked.");
        ad.Opened += () =>
        {
            log.Info("(------ SHOWING INTERSTITIAL AD ------");
            ads.Analytics?.AdAnalysis("INTERSTITIAL");
            InterstitialRequesting = false;
            ads.VideoAdShowing();
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED INTERSTITIAL AD ------");
            ads.Pacing.NoteClosed(ads.World);
            InterstitialRequesting = false;
            AdConstants.IsAdWasShowing = true;
            ads.VideoAdClosed();
            RequestInterstitial();
        };
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED INTERSTITIAL AD ------");
            InterstitialRequesting = false;
            ads.VideoAdShowingFailed();
        };
    }

    /// <summary>A rewarded-family completion makes the requests of this family that waited for it.</summary>
    public void RequestQueued()
    {
        if (queue.Remove(AdType.STATIC))
        {
            RequestStatic();
        }

        if (queue.Remove(AdType.INTERSTITIAL))
        {
            RequestInterstitial();
        }
    }

    private void OnStaticLoaded(LoadAttempt attempt, InterstitialAd? ad, AdError? error)
    {
        var log = ads.Log;
        attempt.NoteProblems(log, ad, error, "STATIC ad failed to load an ad with error : ", "Unexpected error: STATIC load event fired with null ad and null error.");
        if (attempt.Succeeded(ad))
        {
            log.Info("STATIC ad loaded with response : " + ad!.Response);
            StaticAd = ad;
            log.Info("------ STATIC AD LOADED -------");
            StaticLoaded = true;
            StaticRequesting = false;
            ads.StaticAdLoaded();
            AfterStaticCompletion();
            ListenToStatic(ad);
            return;
        }

        log.Info("(------  LOAD FAILED STATIC AD ------");
        DestroyStatic();
        StaticLoaded = true;
        StaticRequesting = false;
        ads.StaticAdLoadFailed();
        AfterStaticCompletion();
    }

    private void AfterStaticCompletion()
    {
        if (!flow.Done)
        {
            RequestInterstitial();
        }
        else if (!InterstitialRequesting)
        {
            DropQueuedRewardedFamily();
        }
    }

    private void OnInterstitialLoaded(LoadAttempt attempt, InterstitialAd? ad, AdError? error)
    {
        var log = ads.Log;
        attempt.NoteProblems(log, ad, error, "Interstitial ad failed to load an ad with error : ", "Unexpected error: Interstitial load event fired with null ad and null error.");
        bool success = attempt.Succeeded(ad);
        if (success)
        {
            log.Info("Interstitial ad loaded with response : " + ad!.Response);
            InterstitialAd = ad;
            log.Info("(------ INTERSTITIAL AD LOADED ------");
        }
        else
        {
            log.Info("(------ LOAD FAILED INTERSTITIAL AD ------");
            DestroyInterstitial();
        }

        InterstitialLoaded = true;
        InterstitialRequesting = false;
        if (success)
        {
            ads.VideoAdLoaded();
        }
        else
        {
            ads.VideoAdLoadFailed();
        }

        if (flow.Done && !StaticRequesting)
        {
            DropQueuedRewardedFamily();
        }

        if (success)
        {
            ListenToInterstitial(ad!);
        }
    }

    /// <summary>A completion of this family forgets queued rewarded-family requests without making them.</summary>
    private void DropQueuedRewardedFamily()
    {
        queue.Remove(AdType.REWARDED);
        queue.Remove(AdType.REWARDED_INTERSTITIAL);
    }
}
