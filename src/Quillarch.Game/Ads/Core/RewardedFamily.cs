/*
 * Takes a player's request for a rewarded ad through load, countdown, choice, show and outcome. An
 * ask starts a load and then the counter panel, so loading runs during the countdown; the choice
 * at its end shows an ad, and handlers attached to that ad when it loaded report back to the
 * reward decision. Ads are held in two properties, while the last format shown and the earned
 * flags live in the static AdConstants. The same request methods also serve the first-ads flow,
 * where each completion or refused request moves the sequence to its next step. Join must run
 * before the confirmation panel can fall back to the dispatch.
 */
using System.Globalization;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// REWARDED and REWARDED_INTERSTITIAL: requested when the player asks (never preloaded), loaded
/// while the reward counter counts, and chosen at its end, alternating the two formats when both
/// are there. A completion hands the interstitial family's queued requests on; a close hands the
/// outcome to the reward decision.
/// </summary>
internal sealed class RewardedFamily
{
    private readonly AdContext ads;
    private readonly FirstAdsFlow flow;
    private readonly PendingLoadQueue queue;
    private readonly InterstitialFamily interstitials;
    private readonly RewardDecision decision;
    /// <summary>
    /// Null until Join is called; Confirm dereferences it without a check, so joining has to come
    /// first.
    /// </summary>
    private AdDispatch? dispatch;

    public RewardedFamily(AdContext ads, FirstAdsFlow flow, PendingLoadQueue queue, InterstitialFamily interstitials, RewardDecision decision)
    {
        this.ads = ads;
        this.flow = flow;
        this.queue = queue;
        this.interstitials = interstitials;
        this.decision = decision;
        // Readiness is passed as a lambda, so it is evaluated when asked for and not fixed at
        // construction, when no ad is held yet.
        Rewarded = new FullScreenFormat(AdType.REWARDED, paced: false, RequestRewarded, () => RewardedReady, AskForRewarded);

        // Shown behind the confirmation panel, whose confirm control asks for it.
        RewardedInterstitial = new FullScreenFormat(AdType.REWARDED_INTERSTITIAL, paced: false, RequestRewardedInterstitial, () => RewardedInterstitialHeld, () => Confirm(true));
    }

    public FullScreenFormat Rewarded { get; }

    public FullScreenFormat RewardedInterstitial { get; }

    public RewardedAd? RewardedAd { get; private set; }

    public RewardedInterstitialAd? RewardedInterstitialAd { get; private set; }

    public bool RewardedRequesting { get; set; }

    public bool RewardedInterstitialRequesting { get; set; }

    /// <summary>
    /// Set when a load ends, whether it succeeded or failed, so it does not mean an ad is held;
    /// RewardedReady answers that.
    /// </summary>
    public bool RewardedLoaded { get; set; }

    public bool RewardedInterstitialLoaded { get; set; }

    /// <summary>"Rewarded" or "RewardedInterstitial": the format the player asked for.</summary>
    public string? AskedFor { get; set; }

    /// <summary>Set when the counter's end showed the other format than the one asked for.</summary>
    public bool ShowedTheOther { get; set; }

    /// <summary>What the game will pay for the next rewarded ad, in the player's words; null shows the network's own reward.</summary>
    public string? PromisedReward { get; set; }

    /// <summary>
    /// True while either format has a load in flight.
    /// </summary>
    public bool Requesting => RewardedRequesting || RewardedInterstitialRequesting;

    /// <summary>A rewarded ad is held and can still be shown.</summary>
    public bool RewardedReady => RewardedAd is not null && RewardedAd.CanShow();

    /// <summary>
    /// Checks only that an ad is held, without asking CanShow, so it depends on the Closed and
    /// FailedToShow handlers setting the ad to null once it is spent.
    /// </summary>
    public bool RewardedInterstitialHeld => RewardedInterstitialAd is not null;

    /// <summary>The dispatch, for the fallback of the confirmation panel, known once it exists.</summary>
    public void Join(AdDispatch adDispatch) => dispatch = adDispatch;

    /// <summary>
    /// The format asked for is recorded before anything else, because ChooseAtCounterEnd reads it
    /// when the countdown ends. Offline, neither a load nor the counter starts and the player gets
    /// the no-internet dialog.
    /// </summary>
    public void AskForRewarded()
    {
        AskedFor = "Rewarded";
        if (!AdConstants.isInternetReachable())
        {
            decision.ShowNoAdDialog(ads.Settings.internetNotAvailable);
            return;
        }

        // Requested before the counter opens so the load has the countdown to finish in. If a load
        // is already in flight the request's guard refuses a second one, and the counter still
        // opens for the first.
        RequestRewarded();
        EnableRewardCounter();
    }

    public void AskForRewardedInterstitial()
    {
        AskedFor = "RewardedInterstitial";
        if (!AdConstants.isInternetReachable())
        {
            decision.ShowNoAdDialog(ads.Settings.internetNotAvailable);
            return;
        }

        RequestRewardedInterstitial();
        EnableRewardCounter();
    }

    /// <summary>True opens the confirmation panel; false is the panel's confirm control.</summary>
    public void Confirm(bool state)
    {
        if (state)
        {
            ads.Settings.RewardConfirmationPanel?.SetActive(true);
            return;
        }

        // Three outcomes. With the rewarded interstitial enabled, ads allowed and internet
        // present, it is asked for. With it switched off and rewarded on, the dispatch shows a
        // rewarded ad instead, whatever CanShowAds says. Anything else takes the no-ad path: for
        // example, the rewarded interstitial enabled but no internet.
        if (flow.CanShowAds && AdConstants.GetInternetStatus() && AdConstants.showRewardedInterstitialAd)
        {
            AskForRewardedInterstitial();
        }
        else if (!AdConstants.showRewardedInterstitialAd && AdConstants.showRewardedAd)
        {
            dispatch!.Show(AdType.REWARDED);
        }
        else
        {
            decision.OfferNoAd();
        }
    }

    public void RequestRewarded()
    {
        bool guard = !ads.AdsWithheld && ads.Settings.ANDROID_Rewarded.Length > 0 && AdConstants.GetInternetStatus() && !RewardedRequesting && AdConstants.showRewardedAd;
        // A refused request still has to advance the first-ads flow, which goes from rewarded to
        // the static interstitial; returning silently would leave that sequence stopped here. Once
        // the flow is done, a refusal does nothing.
        if (!guard)
        {
            if (!flow.Done)
            {
                interstitials.RequestStatic();
            }

            return;
        }

        // Deferral applies only after the first-ads flow, which runs its loads in sequence itself.
        // A true result leaves before the held ad is destroyed and before the requesting flag is
        // set, so a deferred request changes no state of this class.
        if (flow.Done && queue.Defer(AdType.REWARDED, interstitials.Requesting))
        {
            return;
        }

        ads.Trace("------ REQUESTING REWARDED AD -------");
        // A new request discards the ad already held, even one that could still be shown, so
        // RewardedReady is false until this load succeeds.
        DestroyRewarded();
        RewardedRequesting = true;
        // Each request gets its own attempt, captured by the callback, so the result is judged
        // against the request that caused it.
        var attempt = new LoadAttempt();
        ads.ReportRequest("REWARDED");
        ads.Sdk.LoadRewarded(ads.Settings.ANDROID_Rewarded, new AdRequest(), (ad, error) => OnRewardedLoaded(attempt, ad, error));
    }

    public void RequestRewardedInterstitial()
    {
        bool guard = !ads.AdsWithheld && ads.Settings.ANDROID_Rewarded_Interstitial.Length > 0 && AdConstants.GetInternetStatus()
            && !RewardedInterstitialRequesting && AdConstants.showRewardedInterstitialAd;
        if (!guard)
        {
            // This format is the last step of the first-ads flow, so when it cannot be requested
            // the flow is ended here instead of by a load completion.
            if (!flow.Done)
            {
                flow.End();
            }

            return;
        }

        if (flow.Done && queue.Defer(AdType.REWARDED_INTERSTITIAL, interstitials.Requesting))
        {
            return;
        }

        ads.Trace("------ REQUESTING REWARDED INTERSTITIAL AD -------");
        RewardedInterstitialRequesting = true;
        DestroyRewardedInterstitial();
        var attempt = new LoadAttempt();
        ads.ReportRequest("REWARDED_INTERSTITIAL");
        ads.Sdk.LoadRewardedInterstitial(ads.Settings.ANDROID_Rewarded_Interstitial, new AdRequest(), (ad, error) => OnRewardedInterstitialLoaded(attempt, ad, error));
    }

    /// <summary>The reward counter has ended: show a ready ad, alternating the two formats, or take the no-ad path.</summary>
    public void ChooseAtCounterEnd()
    {
        // Both states and the last format shown are read once, so the whole choice works from one
        // snapshot.
        bool r = RewardedReady;
        bool i = RewardedInterstitialHeld;
        var p = AdConstants.previousRewardedAdShown;
        switch (AskedFor)
        {
            case "Rewarded":
                // The asked format wins when it is the only one ready, or when both are and it was
                // not the last shown. Asked for "Rewarded" with both ready: a previous state of
                // None or RewardedInterstitial shows rewarded, while Rewarded shows the other and
                // sets ShowedTheOther. With only the interstitial held, that one is shown as well.
                if (r && (!i || p is AdConstants.RewardedAdsShowState.None or AdConstants.RewardedAdsShowState.RewardedInterstitial))
                {
                    ShowRewardedNow();
                }
                else if (!i)
                {
                    NoFormatReady();
                }
                else
                {
                    ShowedTheOther = true;
                    ShowRewardedInterstitialNow();
                }

                break;
            case "RewardedInterstitial":
                // Mirror of the case above: both ready and the last shown being
                // RewardedInterstitial gives the rewarded ad instead.
                if (i && (!r || p is AdConstants.RewardedAdsShowState.Rewarded or AdConstants.RewardedAdsShowState.None))
                {
                    ShowRewardedInterstitialNow();
                }
                else if (!r)
                {
                    NoFormatReady();
                }
                else
                {
                    ShowedTheOther = true;
                    ShowRewardedNow();
                }

                break;
            // An AskedFor of null or any other text shows nothing and takes no no-ad path either.
            default:
                break;
        }
    }

    /// <summary>
    /// Shows the rewarded ad without alternating formats. If none is held, nothing is shown and no
    /// decision is asked for, though the two flags above the check are still written.
    /// </summary>
    public void ShowRewardedAfterCounter()
    {
        RewardedRequesting = false;
        AdConstants.IsAdWasShowing = true;
        if (RewardedAd is not null)
        {
            ForgetStaleReward();
            RewardedAd.Show(OnRewardedEarned, PromisedReward);
        }
    }

    /// <summary>
    /// Call once per ad object: handlers are added, not replaced, so a second call would report and
    /// decide twice for one show.
    /// </summary>
    public void ListenToRewarded(RewardedAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            if (ads.Settings.sendAdPaidEvents)
            {
                log.Info("(------ PAID EVENT REWARDED AD ------");
                ads.ReportPaid("REWARDED", RewardedAd, value);
            }
        };
        ad.ImpressionRecorded += () => log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => log.Info("Rewarded ad was clicked.");
        ad.Opened += () =>
        {
            log.Info("(------ SHOWING REWARDED AD ------");
            ads.Analytics?.AdAnalysis("REWARDED");
            // The alternation only matters when a rewarded interstitial can exist, so the last
            // format is recorded only if that unit is configured.
            if (ads.Settings.ANDROID_Rewarded_Interstitial.Length > 0)
            {
                AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.Rewarded;
            }

            AdEventHub.RewardedAdShowing();
            RewardedRequesting = false;
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED REWARDED AD ------");
            Rewarded.NoteClosed();
            RewardedRequesting = false;
            decision.DecideOnMainThread();
        };
        // A failed show goes straight to the no-ad outcome, without looking at the earned flags.
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED REWARDED AD ------");
            decision.NoRewardedAdAvailable();
            AdEventHub.RewardedAdShowingFailed();
            RewardedRequesting = false;
        };
    }

    public void ListenToRewardedInterstitial(RewardedInterstitialAd ad)
    {
        var log = ads.Log;
        ad.Paid += value =>
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Rewarded interstitial ad paid {value.Micros} {value.CurrencyCode}."));
            if (ads.Settings.sendAdPaidEvents)
            {
                log.Info("(------ PAID EVENT REWARDED INTERSTITIAL AD ------");
                ads.ReportPaid("REWARDED_INTERSTITIAL", RewardedInterstitialAd, value);
            }
        };
        ad.ImpressionRecorded += () => log.Info("Rewarded interstitial ad recorded an impression.");
        ad.Clicked += () => log.Info("Rewarded interstitial ad was clicked.");
        ad.Opened += () =>
        {
            log.Info("(------ SHOWING REWARDED INTERSTITIAL AD ------");
            ads.Analytics?.AdAnalysis("REWARDED_INTERSTITIAL");
            AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.RewardedInterstitial;
            AdEventHub.RewardedInterstitialAdShowing();
            RewardedInterstitialRequesting = false;
        };
        ad.Closed += () =>
        {
            log.Info("(------ CLOSED REWARDED INTERSTITIAL AD ------");
            RewardedInterstitial.NoteClosed();
            RewardedInterstitialRequesting = false;
            AdConstants.IsAdWasShowing = true;
            decision.DecideOnMainThread();
            // Dropped on close so that RewardedInterstitialHeld turns false and the spent ad
            // cannot be chosen again.
            RewardedInterstitialAd = null;
        };
        ad.FailedToShow += _ =>
        {
            log.Info("(------ SHOWING FAILED REWARDED INTERSTITIAL AD ------");
            decision.NoRewardedAdAvailable();
            AdEventHub.RewardedInterstitialAdShowingFailed();
            RewardedInterstitialRequesting = false;
            RewardedInterstitialAd = null;
        };
    }

    // An earned report that came after its ad's decision would otherwise count for the next ad,
    // rewarding a player who closes that one early; each show starts without a report.
    private static void ForgetStaleReward() => AdConstants.sawRewarded = false;

    private void EnableRewardCounter()
    {
        if (ads.Settings.RewardAdsCounter is null)
        {
            ads.Log.Warning("The reward counter panel is not set; the rewarded ad is chosen without a countdown.");
            // With no panel there is no countdown to end, so the choice is made at once from
            // whatever is held at that moment.
            ChooseAtCounterEnd();
            return;
        }

        ads.Settings.RewardAdsCounter.SetActive(true);
    }

    /// <summary>
    /// The caller must have found RewardedReady true, as the ad is dereferenced without a check.
    /// The stale report is cleared before Show, because clearing it afterwards could erase this
    /// ad's own report.
    /// </summary>
    private void ShowRewardedNow()
    {
        RewardedRequesting = false;
        AdConstants.IsAdWasShowing = true;
        ForgetStaleReward();
        RewardedAd!.Show(OnRewardedEarned, PromisedReward);
    }

    private void ShowRewardedInterstitialNow()
    {
        RewardedInterstitialRequesting = false;
        AdConstants.IsAdWasShowing = true;
        ForgetStaleReward();
        RewardedInterstitialAd!.Show(OnRewardedInterstitialEarned, PromisedReward);
    }

    private void NoFormatReady()
    {
        // None satisfies the alternation test of both cases, so the next time both formats are
        // ready the player gets the one asked for.
        AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.None;
        decision.OfferNoAd();
    }

    /// <summary>
    /// Only the fact of earning is recorded, not the reward's amount; the flags are static, so they
    /// outlast the ad.
    /// </summary>
    private void OnRewardedEarned(Reward reward)
    {
        _ = reward;
        ads.Trace("------ WATCHED REWARDED AD ------");
        AdConstants.sawRewarded = true;
        AdConstants.sawCompleteRewardedAd = true;
    }

    private void OnRewardedInterstitialEarned(Reward reward)
    {
        ads.Log.Info("Rewarded interstitial ad rewarded : " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        ads.Trace("------ WATCHED REWARDED INTERSTITIAL AD ------");
        AdConstants.sawRewarded = true;
        AdConstants.sawCompleteRewardedAd = true;
    }

    private void DestroyRewarded()
    {
        RewardedAd?.Destroy();
        RewardedAd = null;
    }

    private void DestroyRewardedInterstitial()
    {
        RewardedInterstitialAd?.Destroy();
        RewardedInterstitialAd = null;
    }

    private void OnRewardedLoaded(LoadAttempt attempt, RewardedAd? ad, AdError? error)
    {
        var log = ads.Log;
        attempt.NoteProblems(log, ad, error, "Rewarded ad failed to load an ad with error : ", "Unexpected error: Rewarded load event fired with null ad and null error.");
        // A failed attempt is reported with a null ad, which is how the report tells failure from
        // success.
        ads.ReportLoad("REWARDED", attempt.Succeeded(ad) ? ad : null);
        if (attempt.Succeeded(ad))
        {
            log.Info("(------ REWARDED AD LOADED ------");
            // Cleared before the completion step, as the other format's completion reads this flag
            // to decide whether queued requests may go.
            RewardedRequesting = false;
            RewardedLoaded = true;
            AdEventHub.RewardedAdLoaded();
            flow.CanShowAds = true;
            AfterRewardedCompletion();
            log.Info("Rewarded ad loaded with response : " + ad!.Response);
            // Stored only after the completion step, so RewardedReady cannot turn true before this
            // point.
            RewardedAd = ad;
            ListenToRewarded(ad);
            return;
        }

        log.Info("(------ LOAD FAILED REWARDED AD ------");
        DestroyRewarded();
        RewardedRequesting = false;
        RewardedLoaded = true;
        AdEventHub.RewardedAdLoadFailed();
        // Set on failure too, so a failed rewarded load does not stop Confirm from asking for a
        // rewarded interstitial.
        flow.CanShowAds = true;
        AfterRewardedCompletion();
    }

    /// <summary>
    /// After the first-ads flow, queued interstitial requests wait until neither rewarded format is
    /// loading. If both are in flight and rewarded ends first, nothing is released; the rewarded
    /// interstitial's completion then finds RewardedRequesting false and releases them.
    /// </summary>
    private void AfterRewardedCompletion()
    {
        if (!flow.Done)
        {
            interstitials.RequestStatic();
        }
        else if (!RewardedInterstitialRequesting)
        {
            interstitials.RequestQueued();
        }
    }

    private void OnRewardedInterstitialLoaded(LoadAttempt attempt, RewardedInterstitialAd? ad, AdError? error)
    {
        var log = ads.Log;
        attempt.NoteProblems(log, ad, error, "Rewarded interstitial ad failed to load an ad with error : ", "Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
        ads.ReportLoad("REWARDED_INTERSTITIAL", attempt.Succeeded(ad) ? ad : null);
        if (attempt.Succeeded(ad))
        {
            log.Info("(------ REWARDED INTERSTITIAL AD LOADED ------");
            RewardedInterstitialLoaded = true;
            RewardedInterstitialRequesting = false;
            AdEventHub.RewardedInterstitialAdLoaded();
            AfterRewardedInterstitialCompletion();
            log.Info("Rewarded interstitial ad loaded with response : " + ad!.Response);
            RewardedInterstitialAd = ad;
            ListenToRewardedInterstitial(ad);
            return;
        }

        log.Info("(------ LOAD FAILED REWARDED INTERSTITIAL AD ------");
        DestroyRewardedInterstitial();
        RewardedInterstitialLoaded = true;
        RewardedInterstitialRequesting = false;
        AdEventHub.RewardedInterstitialAdLoadFailed();
        AfterRewardedInterstitialCompletion();
    }

    /// <summary>
    /// Ends the first-ads flow on success and failure alike, so a failed load cannot hold it open;
    /// afterwards it applies the same wait for the other format.
    /// </summary>
    private void AfterRewardedInterstitialCompletion()
    {
        if (!flow.Done)
        {
            flow.End();
        }
        else if (!RewardedRequesting)
        {
            interstitials.RequestQueued();
        }
    }
}
