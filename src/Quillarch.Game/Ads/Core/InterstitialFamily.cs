/*
 * Runs the load, show and reload cycle of two interstitial slots whose code is nearly mirrored. A
 * request passes a guard and, once the first-ads flow is done, the pending-load queue; it then
 * drops the held ad, raises the requesting flag and starts an SDK load whose callback stores the
 * new ad, raises the hub event and attaches the listeners. Showing takes two steps: the counter
 * panel is enabled first, and the AfterCounter methods put the ad on screen. Until the flow is
 * done, a static request that is refused or completes leads on to the interstitial one. Join has
 * to run before an ad can be shown, because the counter is null until then.
 */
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
    private readonly AdContext ads;
    private readonly FirstAdsFlow flow;
    private readonly PendingLoadQueue queue;
    private readonly CrossPromotionGate crossPromo;
    /// <summary>
    /// Answers false until Join replaces it, so an earlier request sees the rewarded family as idle
    /// instead of failing on null.
    /// </summary>
    private Func<bool> rewardedFamilyRequesting = static () => false;
    private AdCounter? counter;

    public InterstitialFamily(AdContext ads, FirstAdsFlow flow, PendingLoadQueue queue, CrossPromotionGate crossPromo)
    {
        this.ads = ads;
        this.flow = flow;
        this.queue = queue;
        this.crossPromo = crossPromo;
        // Ready tests only that an ad is held, not CanShow. A held ad that can no longer be shown
        // still counts as ready, and ShowStatic then takes its not-ready path.
        Static = new FullScreenFormat(AdType.STATIC, paced: true, RequestStatic, () => StaticAd is not null, ShowStatic);
        Interstitial = new FullScreenFormat(AdType.INTERSTITIAL, paced: true, RequestInterstitial, () => InterstitialAd is not null, ShowInterstitial);
    }

    public FullScreenFormat Static { get; }

    public FullScreenFormat Interstitial { get; }

    public InterstitialAd? StaticAd { get; private set; }

    public InterstitialAd? InterstitialAd { get; private set; }

    /// <summary>
    /// True from the start of a load until its completion; showing, closing and a refused request
    /// clear it as well. While it is set, RequestStatic starts no second load.
    /// </summary>
    public bool StaticRequesting { get; set; }

    public bool InterstitialRequesting { get; set; }

    /// <summary>
    /// Set by a failed load as well as a successful one, so it tells that a load has finished, not
    /// that an ad is held; StaticAd tells that.
    /// </summary>
    public bool StaticLoaded { get; set; }

    public bool InterstitialLoaded { get; set; }

    /// <summary>The format last asked to show; the loading UI and the cross-promotion dialog read it.</summary>
    public AdType CurrentType { get; set; } = AdType.STATIC;

    public bool Requesting => StaticRequesting || InterstitialRequesting;

    /// <summary>The other family's in-flight test and the counter panel, known once they exist.</summary>
    public void Join(Func<bool> rewardedRequesting, AdCounter adCounter)
    {
        rewardedFamilyRequesting = rewardedRequesting;
        counter = adCounter;
    }

    public void RequestStatic()
    {
        // An empty unit id switches the format off in the same way as the other conditions do.
        bool guard = !ads.AdsWithheld && ads.Settings.ANDROID_Static.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && AdConstants.showStaticAd;
        if (!guard)
        {
            StaticRequesting = false;
            if (!flow.Done)
            {
                // A refused request gets no load callback, so the step to the interstitial that a
                // completion would make before the flow is done is made here.
                RequestInterstitial();
            }

            return;
        }

        // Kept apart from the guard on purpose: as part of it, a repeated request during a load
        // would clear the running load's flag and, before the flow is done, start the interstitial
        // early.
        if (StaticRequesting)
        {
            return;
        }

        // The queue is touched only after the flow is done. If the rewarded family is loading,
        // STATIC is queued once and the request ends; otherwise Defer removes any waiting STATIC
        // entry and the load goes ahead.
        if (flow.Done && queue.Defer(AdType.STATIC, rewardedFamilyRequesting()))
        {
            return;
        }

        ads.Trace("------ REQUESTING STATIC AD -------");
        DestroyStatic();
        // Raised before the SDK call, so that a callback arriving at once would still be the last
        // to write the flag.
        StaticRequesting = true;
        // Each load captures its own attempt, so an error marks only the load it belongs to.
        var attempt = new LoadAttempt();
        ads.ReportRequest("STATIC");
        ads.Sdk.LoadInterstitial(ads.Settings.ANDROID_Static, new AdRequest(), (ad, error) => OnStaticLoaded(attempt, ad, error));
    }

    public void RequestInterstitial()
    {
        bool guard = !ads.AdsWithheld && ads.Settings.ANDROID_Interstitial.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus()
            && !InterstitialRequesting && AdConstants.showInterstitialAd;
        // A load in flight is part of this guard, and a refusal changes nothing: the flag stays as
        // it is and no other format is asked.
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
        ads.ReportRequest("INTERSTITIAL");
        ads.Sdk.LoadInterstitial(ads.Settings.ANDROID_Interstitial, new AdRequest(), (ad, error) => OnInterstitialLoaded(attempt, ad, error));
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
        // Both tests matter: an ad can be held and yet no longer be showable.
        if (StaticAd is not null && StaticAd.CanShow())
        {
            AdProcessMarks.CounterAd = "Static";
            counter!.Enable();
            return;
        }

        ads.Trace("------ STATIC AD IS NOT READY YET -------");
        crossPromo.Show(false);
        // Replaces an ad that is held but not showable, since the request destroys it before
        // loading. If a load is already running, this call returns without effect.
        RequestStatic();
    }

    public void ShowInterstitial()
    {
        CurrentType = AdType.INTERSTITIAL;
        if (InterstitialAd is not null && InterstitialAd.CanShow())
        {
            AdProcessMarks.CounterAd = "Interstial";
            counter!.Enable();
            return;
        }

        crossPromo.Show(false);
        RequestInterstitial();
        ads.Trace("------ INTERSTITIAL AD IS NOT READY YET -------");
    }

    public void ShowStaticAfterCounter()
    {
        StaticRequesting = false;
        AdConstants.IsAdWasShowing = true;
        // The ad is looked up again after the counter, and nothing is shown if it has been
        // destroyed in the meantime.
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
        AdEventHub.VideoAdLoaded();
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
            if (ads.Settings.sendAdPaidEvents)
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
            AdEventHub.StaticAdShowing();
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED STATIC AD ------");
            // Starts the pacing gap through the format's Closed event. With a gap of 90 s and a
            // close at 200 s, paced formats are held back until 290 s.
            Static.NoteClosed();
            // Has to be cleared before the request below, which would otherwise take the flag for
            // a running load and return.
            StaticRequesting = false;
            AdConstants.IsAdWasShowing = true;
            RequestStatic();
            AdEventHub.StaticAdClosed();
        };
        // A failed show neither raises the format's Closed event, so no gap starts, nor requests a
        // new ad.
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED STATIC AD ------");
            StaticRequesting = false;
            AdEventHub.StaticAdShowingFailed();
        };
    }

    public void ListenToInterstitial(InterstitialAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            if (ads.Settings.sendAdPaidEvents)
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
            AdEventHub.VideoAdShowing();
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED INTERSTITIAL AD ------");
            Interstitial.NoteClosed();
            InterstitialRequesting = false;
            AdConstants.IsAdWasShowing = true;
            // Listeners hear of this close before the reload, so the closed ad is still in
            // InterstitialAd; the static handler reloads first and tells them afterwards.
            AdEventHub.VideoAdClosed();
            RequestInterstitial();
        };
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED INTERSTITIAL AD ------");
            InterstitialRequesting = false;
            AdEventHub.VideoAdShowingFailed();
        };
    }

    /// <summary>A rewarded-family completion makes the requests of this family that waited for it.</summary>
    public void RequestQueued()
    {
        // Remove is true only for a format that was waiting. The entry leaves before the request
        // is made, so the request can queue itself again if the rewarded family is loading once
        // more.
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
        // Runs before Succeeded is asked, because it clears Trying on an error: an ad that arrives
        // together with an error counts as a failure.
        attempt.NoteProblems(log, ad, error, "STATIC ad failed to load an ad with error : ", "Unexpected error: STATIC load event fired with null ad and null error.");
        ads.ReportLoad("STATIC", attempt.Succeeded(ad) ? ad : null);
        if (attempt.Succeeded(ad))
        {
            log.Info("STATIC ad loaded with response : " + ad!.Response);
            StaticAd = ad;
            log.Info("------ STATIC AD LOADED -------");
            StaticLoaded = true;
            StaticRequesting = false;
            AdEventHub.StaticAdLoaded();
            AfterStaticCompletion();
            ListenToStatic(ad);
            return;
        }

        log.Info("(------  LOAD FAILED STATIC AD ------");
        DestroyStatic();
        StaticLoaded = true;
        StaticRequesting = false;
        AdEventHub.StaticAdLoadFailed();
        AfterStaticCompletion();
    }

    /// <summary>
    /// Takes the step after a static load, successful or not. Once the flow is done, the queued
    /// rewarded requests are dropped only when this family is idle: if static finishes while the
    /// interstitial still loads, they stay, and the interstitial's completion drops them.
    /// </summary>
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
        ads.ReportLoad("INTERSTITIAL", success ? ad : null);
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
            AdEventHub.VideoAdLoaded();
        }
        else
        {
            AdEventHub.VideoAdLoadFailed();
        }

        // The same idle test with the roles swapped, so whichever of the two loads finishes last
        // clears the queue.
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
        // Removing a format that is not queued has no effect, so neither call needs a test first.
        queue.Remove(AdType.REWARDED);
        queue.Remove(AdType.REWARDED_INTERSTITIAL);
    }
}
