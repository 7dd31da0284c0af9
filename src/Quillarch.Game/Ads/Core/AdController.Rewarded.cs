using System.Globalization;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The rewarded family: requested when the player asks (not preloaded), loaded while the reward
// counter panel counts, and on completion handing the queued interstitial-family requests on.
public sealed partial class AdController
{
    public void RequestRewarded() => RequestAndLoadRewardedAd();

    public void RequestRewardedInterstitial() => RequestAndLoadRewardedInterstitialAd();

    public void RequestAndLoadRewardedAd()
    {
        bool guard = ANDROID_Rewarded.Length > 0 && AdConstants.GetInternetStatus() && !isRewardedAdBeingRequested && AdConstants.showRewardedAd;
        if (!guard)
        {
            if (!isFirstAdsFlowdone)
            {
                RequestAndLoadStaticlAd();
            }

            return;
        }

        if (isFirstAdsFlowdone && DeferWhileOtherFamilyLoads(AdType.REWARDED, InterstitialFamilyRequesting))
        {
            return;
        }

        Trace("------ REQUESTING REWARDED AD -------");
        DestroyRewardedAd();
        isRewardedAdBeingRequested = true;
        var attempt = new LoadAttempt();
        Sdk.LoadRewarded(ANDROID_Rewarded, CreateAdRequest(), (ad, error) => OnRewardedLoaded(attempt, ad, error));
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        bool guard = ANDROID_Rewarded_Interstitial.Length > 0 && AdConstants.GetInternetStatus()
            && !isRewardedInterstitialAdBeingRequested && AdConstants.showRewardedInterstitialAd;
        if (!guard)
        {
            if (!isFirstAdsFlowdone)
            {
                EndFirstAdsFlow();
            }

            return;
        }

        if (isFirstAdsFlowdone && DeferWhileOtherFamilyLoads(AdType.REWARDED_INTERSTITIAL, InterstitialFamilyRequesting))
        {
            return;
        }

        Trace("------ REQUESTING REWARDED INTERSTITIAL AD -------");
        isRewardedInterstitialAdBeingRequested = true;
        DestroyRewardedInterstitialAd();
        var attempt = new LoadAttempt();
        Sdk.LoadRewardedInterstitial(ANDROID_Rewarded_Interstitial, CreateAdRequest(), (ad, error) => OnRewardedInterstitialLoaded(attempt, ad, error));
    }

    /// <summary>A rewarded ad is held and can still be shown.</summary>
    public bool IsRewardedAdAvailable() => rewardedAd is not null && rewardedAd.CanShow();

    public bool IsRewardedAdIsAvailable() => IsRewardedAdAvailable();

    /// <summary>A rewarded interstitial is held; whether it can show is not asked.</summary>
    public bool IsRewardedInterstitialAdAvailable() => rewardedInterstitialAd is not null;

    public bool IsRewardedInterstitialAdIsAvailable() => rewardedInterstitialAd is not null;

    public void RegisterEventHandlersRewardedAd(RewardedAd ad)
    {
        ad.Paid += value =>
        {
            if (sendAdPaidEvents)
            {
                Log.Info("(------ PAID EVENT REWARDED AD ------");
                ReportPaid("REWARDED", rewardedAd, value);
            }
        };
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.Opened += () =>
        {
            Log.Info("(------ SHOWING REWARDED AD ------");
            Analytics?.AdAnalysis("REWARDED");
            if (ANDROID_Rewarded_Interstitial.Length > 0)
            {
                AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.Rewarded;
            }

            RewardedAdShowing();
            isRewardedAdBeingRequested = false;
        };
        ad.Closed += () =>
        {
            Log.Info("(------ CLOSED REWARDED AD ------");
            isRewardedAdBeingRequested = false;
            World.Dispatcher.Post(StartRewardDecision);
        };
        ad.FailedToShow += _ =>
        {
            Log.Info("(------ SHOWING FAILED REWARDED AD ------");
            NoRewardedAdAvailable();
            RewardedAdShowingFailed();
            isRewardedAdBeingRequested = false;
        };
    }

    public void RegisterEventHandlersRewardedInterstitial(RewardedInterstitialAd ad)
    {
        ad.Paid += value =>
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Rewarded interstitial ad paid {value.Micros} {value.CurrencyCode}."));
            if (sendAdPaidEvents)
            {
                Log.Info("(------ PAID EVENT REWARDED INTERSTITIAL AD ------");
                ReportPaid("REWARDED_INTERSTITIAL", rewardedInterstitialAd, value);
            }
        };
        ad.ImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.Opened += () =>
        {
            Log.Info("(------ SHOWING REWARDED INTERSTITIAL AD ------");
            Analytics?.AdAnalysis("REWARDED_INTERSTITIAL");
            AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.RewardedInterstitial;
            RewardedInterstitialAdShowing();
            isRewardedInterstitialAdBeingRequested = false;
        };
        ad.Closed += () =>
        {
            Log.Info("(------ CLOSED REWARDED INTERSTITIAL AD ------");
            isRewardedInterstitialAdBeingRequested = false;
            AdConstants.IsAdWasShowing = true;
            World.Dispatcher.Post(StartRewardDecision);
            rewardedInterstitialAd = null;
        };
        ad.FailedToShow += _ =>
        {
            Log.Info("(------ SHOWING FAILED REWARDED INTERSTITIAL AD ------");
            NoRewardedAdAvailable();
            RewardedInterstitialAdShowingFailed();
            isRewardedInterstitialAdBeingRequested = false;
            rewardedInterstitialAd = null;
        };
    }

    private void DestroyRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    private void DestroyRewardedInterstitialAd()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
    }

    private void OnRewardedLoaded(LoadAttempt attempt, RewardedAd? ad, AdError? error)
    {
        NoteLoadProblems(attempt, ad, error, "Rewarded ad failed to load an ad with error : ", "Unexpected error: Rewarded load event fired with null ad and null error.");
        if (ad is not null && attempt.Trying)
        {
            Log.Info("(------ REWARDED AD LOADED ------");
            isRewardedAdBeingRequested = false;
            isRewardedAdLoaded = true;
            RewardedAdLoaded();
            canShowAds = true;
            AfterRewardedCompletion();
            Log.Info("Rewarded ad loaded with response : " + ad.Response);
            rewardedAd = ad;
            RegisterEventHandlersRewardedAd(ad);
            return;
        }

        Log.Info("(------ LOAD FAILED REWARDED AD ------");
        DestroyRewardedAd();
        isRewardedAdBeingRequested = false;
        isRewardedAdLoaded = true;
        RewardedAdLoadFailed();
        canShowAds = true;
        AfterRewardedCompletion();
    }

    private void AfterRewardedCompletion()
    {
        if (!isFirstAdsFlowdone)
        {
            RequestAndLoadStaticlAd();
        }
        else if (!isRewardedInterstitialAdBeingRequested)
        {
            RequestQueuedInterstitialFamily();
        }
    }

    private void OnRewardedInterstitialLoaded(LoadAttempt attempt, RewardedInterstitialAd? ad, AdError? error)
    {
        NoteLoadProblems(attempt, ad, error, "Rewarded interstitial ad failed to load an ad with error : ", "Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
        if (ad is not null && attempt.Trying)
        {
            Log.Info("(------ REWARDED INTERSTITIAL AD LOADED ------");
            isRewardedInterstitialLoaded = true;
            isRewardedInterstitialAdBeingRequested = false;
            RewardedInterstitialAdLoaded();
            AfterRewardedInterstitialCompletion();
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.Response);
            rewardedInterstitialAd = ad;
            RegisterEventHandlersRewardedInterstitial(ad);
            return;
        }

        Log.Info("(------ LOAD FAILED REWARDED INTERSTITIAL AD ------");
        DestroyRewardedInterstitialAd();
        isRewardedInterstitialLoaded = true;
        isRewardedInterstitialAdBeingRequested = false;
        RewardedInterstitialAdLoadFailed();
        AfterRewardedInterstitialCompletion();
    }

    private void AfterRewardedInterstitialCompletion()
    {
        if (!isFirstAdsFlowdone)
        {
            EndFirstAdsFlow();
        }
        else if (!isRewardedAdBeingRequested)
        {
            RequestQueuedInterstitialFamily();
        }
    }

    /// <summary>A rewarded-family completion makes the interstitial-family requests that waited for it.</summary>
    private void RequestQueuedInterstitialFamily()
    {
        if (methodstobeloaded.Remove(AdType.STATIC))
        {
            RequestAndLoadStaticlAd();
        }

        if (methodstobeloaded.Remove(AdType.INTERSTITIAL))
        {
            RequestAndLoadInterstitialAd();
        }
    }

    private void EndFirstAdsFlow()
    {
        isFirstAdsFlowdone = true;
        canShowAds = true;
    }
}
