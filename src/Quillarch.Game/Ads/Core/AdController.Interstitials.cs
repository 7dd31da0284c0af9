using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The interstitial family: STATIC and INTERSTITIAL are both interstitial ads of the SDK, loaded from
// two unit ids, shown behind the counter panel and requested again after every close.
public sealed partial class AdController
{
    /// <summary>A new default request: no keywords, no extras.</summary>
    public AdRequest CreateAdRequest() => new();

    public void RequestStatic() => RequestAndLoadStaticlAd();

    public void RequestInterstitial() => RequestAndLoadInterstitialAd();

    public void RequestAndLoadStaticlAd()
    {
        bool guard = ANDROID_Static.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && AdConstants.showStaticAd;
        if (!guard)
        {
            isStaticAdBeingRequested = false;
            if (!isFirstAdsFlowdone)
            {
                RequestAndLoadInterstitialAd();
            }

            return;
        }

        if (isStaticAdBeingRequested)
        {
            return;
        }

        if (isFirstAdsFlowdone && DeferWhileOtherFamilyLoads(AdType.STATIC, RewardedFamilyRequesting))
        {
            return;
        }

        Trace("------ REQUESTING STATIC AD -------");
        DestroyStaticAd();
        isStaticAdBeingRequested = true;
        var attempt = new LoadAttempt();
        Sdk.LoadInterstitial(ANDROID_Static, CreateAdRequest(), (ad, error) => OnStaticLoaded(attempt, ad, error));
    }

    public void RequestAndLoadInterstitialAd()
    {
        bool guard = ANDROID_Interstitial.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus()
            && !isInterstitialAdBeingRequested && AdConstants.showInterstitialAd;
        if (!guard)
        {
            return;
        }

        if (isFirstAdsFlowdone && DeferWhileOtherFamilyLoads(AdType.INTERSTITIAL, RewardedFamilyRequesting))
        {
            return;
        }

        Trace("------ REQUESTING INTERSITIAL AD -------");
        DestroyInterstitialAd();
        isInterstitialAdBeingRequested = true;
        var attempt = new LoadAttempt();
        Sdk.LoadInterstitial(ANDROID_Interstitial, CreateAdRequest(), (ad, error) => OnInterstitialLoaded(attempt, ad, error));
    }

    public bool IsStaticAdAvailable() => staticAd is not null;

    public bool IsStaticAdIsAvailable() => staticAd is not null;

    public bool IsInterstitialAdAvailable() => interstitialAd is not null;

    public bool IsInterstitialAdIsAvailable() => interstitialAd is not null;

    public void DestroyStaticAd()
    {
        staticAd?.Destroy();
        staticAd = null;
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    public void ShowStatic()
    {
        if (AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && staticAd is not null)
        {
            ShowStaticAd(false);
        }
    }

    public void ShowInterstitial()
    {
        if (AdConstants.shouldDisplayAds() && AdConstants.GetInternetStatus() && interstitialAd is not null)
        {
            ShowInterstitialAd(false);
        }
    }

    /// <summary>The STATIC ad behind the counter panel, or a card and a new request when none is ready.</summary>
    public void ShowStaticAd(bool isShowLoading)
    {
        _ = isShowLoading;
        cur_AdType = AdType.STATIC;
        if (staticAd is not null && staticAd.CanShow())
        {
            adtypeToShow = "Static";
            EnableCounterBeforeAd();
            return;
        }

        Trace("------ STATIC AD IS NOT READY YET -------");
        ShowCrossPromo(false);
        RequestAndLoadStaticlAd();
    }

    public void ShowInterstitialAd(bool isShowLoading)
    {
        _ = isShowLoading;
        cur_AdType = AdType.INTERSTITIAL;
        if (interstitialAd is not null && interstitialAd.CanShow())
        {
            adtypeToShow = "Interstial";
            EnableCounterBeforeAd();
            return;
        }

        ShowCrossPromo(false);
        RequestAndLoadInterstitialAd();
        Trace("------ INTERSTITIAL AD IS NOT READY YET -------");
    }

    public void EnableCounterBeforeAd()
    {
        if (AdsCounterPanel is null)
        {
            // Without a panel there is nothing to count down; the ad shows at once.
            Log.Warning("The ad counter panel is not set; the ad is shown without a countdown.");
            ShowAdAfterTheCounter();
            return;
        }

        AdsCounterPanel.SetActive(true);
    }

    /// <summary>The counter panel's count has ended: show the ad it was counting down to.</summary>
    public void ShowAdAfterTheCounter()
    {
        switch (adtypeToShow)
        {
            case "Interstial": ShowInterstitialAfterCounter(); break;
            case "Static": ShowStaticAdAfterCounter(); break;
            case "Rewarded": ShowRewardedAdAfterCounter(); break;
            default: break;
        }
    }

    public void ShowStaticAdAfterCounter()
    {
        isStaticAdBeingRequested = false;
        AdConstants.IsAdWasShowing = true;
        staticAd?.Show();
    }

    public void ShowInterstitialAfterCounter()
    {
        isInterstitialAdBeingRequested = false;
        AdConstants.IsAdWasShowing = true;
        interstitialAd?.Show();
    }

    /// <summary>Not registered by any flow: the interstitial completion does this work itself.</summary>
    public void Callback_InterstitialAdLoaded(object? sender, EventArgs args)
    {
        _ = (sender, args);
        Log.Info("(------ INTERSTITIAL AD LOADED ------");
        isInterstitialLoaded = true;
        isInterstitialAdBeingRequested = false;
        VideoAdLoaded();
        if (isFirstAdsFlowdone && !isStaticAdBeingRequested)
        {
            DropQueuedRewardedFamily();
        }
    }

    public void RegisterEventHandlersStaticAd(InterstitialAd ad)
    {
        ad.Paid += value =>
        {
            if (sendAdPaidEvents)
            {
                Log.Info("(------ PAID EVENT STATIC AD ------");
                ReportPaid("STATIC", staticAd, value);
            }
        };
        ad.ImpressionRecorded += () => Log.Info("Static ad recorded an impression.");
        ad.Clicked += () => Log.Info("Static ad was clicked.");
        ad.Opened += () =>
        {
            Log.Info("(------ SHOWING STATIC AD ------");
            Analytics?.AdAnalysis("STATIC");
            isStaticAdBeingRequested = false;
            StaticAdShowing();
        };
        ad.Closed += () =>
        {
            Log.Info("(------ CLOSED STATIC AD ------");
            isStaticAdBeingRequested = false;
            AdConstants.IsAdWasShowing = true;
            RequestAndLoadStaticlAd();
            StaticAdClosed();
        };
        ad.FailedToShow += _ =>
        {
            Log.Info("(------ SHOWING FAILED STATIC AD ------");
            isStaticAdBeingRequested = false;
            StaticAdShowingFailed();
        };
    }

    public void RegisterEventHandlersInterstitialAd(InterstitialAd ad)
    {
        ad.Paid += value =>
        {
            if (sendAdPaidEvents)
            {
                Log.Info("(------ PAID EVENT INTERSTITIAL AD ------");
                ReportPaid("INTERSTITIAL", interstitialAd, value);
            }
        };
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.Opened += () =>
        {
            Log.Info("(------ SHOWING INTERSTITIAL AD ------");
            Analytics?.AdAnalysis("INTERSTITIAL");
            isInterstitialAdBeingRequested = false;
            VideoAdShowing();
        };
        ad.Closed += () =>
        {
            Log.Info("(------ CLOSED INTERSTITIAL AD ------");
            isInterstitialAdBeingRequested = false;
            AdConstants.IsAdWasShowing = true;
            VideoAdClosed();
            RequestAndLoadInterstitialAd();
        };
        ad.FailedToShow += _ =>
        {
            Log.Info("(------ SHOWING FAILED INTERSTITIAL AD ------");
            isInterstitialAdBeingRequested = false;
            VideoAdShowingFailed();
        };
    }

    private void OnStaticLoaded(LoadAttempt attempt, InterstitialAd? ad, AdError? error)
    {
        NoteLoadProblems(attempt, ad, error, "STATIC ad failed to load an ad with error : ", "Unexpected error: STATIC load event fired with null ad and null error.");
        if (ad is not null && attempt.Trying)
        {
            Log.Info("STATIC ad loaded with response : " + ad.Response);
            staticAd = ad;
            Log.Info("------ STATIC AD LOADED -------");
            isStaticAdLoaded = true;
            isStaticAdBeingRequested = false;
            StaticAdLoaded();
            AfterStaticCompletion();
            RegisterEventHandlersStaticAd(ad);
            return;
        }

        Log.Info("(------  LOAD FAILED STATIC AD ------");
        DestroyStaticAd();
        isStaticAdLoaded = true;
        isStaticAdBeingRequested = false;
        StaticAdLoadFailed();
        AfterStaticCompletion();
    }

    private void AfterStaticCompletion()
    {
        if (!isFirstAdsFlowdone)
        {
            RequestAndLoadInterstitialAd();
        }
        else if (!isInterstitialAdBeingRequested)
        {
            DropQueuedRewardedFamily();
        }
    }

    private void OnInterstitialLoaded(LoadAttempt attempt, InterstitialAd? ad, AdError? error)
    {
        NoteLoadProblems(attempt, ad, error, "Interstitial ad failed to load an ad with error : ", "Unexpected error: Interstitial load event fired with null ad and null error.");
        bool success = ad is not null && attempt.Trying;
        if (success)
        {
            Log.Info("Interstitial ad loaded with response : " + ad!.Response);
            interstitialAd = ad;
            Log.Info("(------ INTERSTITIAL AD LOADED ------");
        }
        else
        {
            Log.Info("(------ LOAD FAILED INTERSTITIAL AD ------");
            DestroyInterstitialAd();
        }

        isInterstitialLoaded = true;
        isInterstitialAdBeingRequested = false;
        if (success)
        {
            VideoAdLoaded();
        }
        else
        {
            VideoAdLoadFailed();
        }

        if (isFirstAdsFlowdone && !isStaticAdBeingRequested)
        {
            DropQueuedRewardedFamily();
        }

        if (success)
        {
            RegisterEventHandlersInterstitialAd(ad!);
        }
    }

    /// <summary>An interstitial-family completion forgets queued rewarded-family requests without making them.</summary>
    private void DropQueuedRewardedFamily()
    {
        methodstobeloaded.Remove(AdType.REWARDED);
        methodstobeloaded.Remove(AdType.REWARDED_INTERSTITIAL);
    }

    private bool RewardedFamilyRequesting => isRewardedAdBeingRequested || isRewardedInterstitialAdBeingRequested;

    private bool InterstitialFamilyRequesting => isStaticAdBeingRequested || isInterstitialAdBeingRequested;

    /// <summary>
    /// The pending-load queue, after the first-ads flow: a request made while the other family is
    /// loading waits in the queue (once per format); a request that goes ahead leaves it.
    /// </summary>
    private bool DeferWhileOtherFamilyLoads(AdType format, bool otherFamilyRequesting)
    {
        if (otherFamilyRequesting)
        {
            if (!methodstobeloaded.Contains(format))
            {
                methodstobeloaded.Add(format);
            }

            return true;
        }

        methodstobeloaded.Remove(format);
        return false;
    }

    /// <summary>Logs a load that brought an error or nothing, and marks its attempt as no longer trying.</summary>
    private void NoteLoadProblems(LoadAttempt attempt, object? ad, AdError? error, string errorText, string nothingText)
    {
        if (error is not null)
        {
            Log.Error(errorText + error);
            attempt.Trying = false;
        }

        if (ad is null && error is null)
        {
            Log.Error(nothingText);
            attempt.Trying = false;
        }
    }

    /// <summary>The trying-to-load flag of one request; its completion is a success only while it is set.</summary>
    private sealed class LoadAttempt
    {
        public bool Trying = true;
    }
}
