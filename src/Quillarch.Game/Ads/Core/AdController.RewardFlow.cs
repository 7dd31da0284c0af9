using System.Globalization;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;
using Quillarch.Game.Platform.Ads;

namespace Quillarch.Game.Ads.Core;

// Asking for a rewarded ad, choosing which of the two formats to show when the reward counter
// ends, and turning the close into a reward decision (or the no-ad outcome).
public sealed partial class AdController
{
    /// <summary>How long the no-ad dialog stays, in game seconds.</summary>
    public const double NoAdDialogSeconds = 10;

    public void ShowRewardedAd()
    {
        RewardedAdTypeToShow = "Rewarded";
        if (!AdConstants.isInternetReachable())
        {
            StartRoutine(ShowDialogue(internetNotAvailable));
            return;
        }

        RequestAndLoadRewardedAd();
        EnableRewardCounter();
    }

    public void ShowRewardedInterstitialAd()
    {
        RewardedAdTypeToShow = "RewardedInterstitial";
        ShowRewardedInterstitialAdFunc();
    }

    public void ShowRewardedInterstitialAdFunc()
    {
        RewardedAdTypeToShow = "RewardedInterstitial";
        if (!AdConstants.isInternetReachable())
        {
            StartRoutine(ShowDialogue(internetNotAvailable));
            return;
        }

        RequestAndLoadRewardedInterstitialAd();
        EnableRewardCounter();
    }

    public void ShowRewarded()
    {
        if (AdConstants.GetInternetStatus())
        {
            ShowRewardedAd();
            return;
        }

        showNoAdAvailable = false;
        showNoRewardedAdDialog();
    }

    public void ShowRewardedInterstitial()
    {
        if (AdConstants.GetInternetStatus())
        {
            ShowRewardedInterstitialAd();
            return;
        }

        showNoAdAvailable = false;
        showNoRewardedAdDialog();
    }

    /// <summary>True opens the confirmation panel; false is the panel's confirm control.</summary>
    public void ShowRewardedAdWithOrWithoutConfirmatation(bool state)
    {
        if (state)
        {
            RewardConfirmationPanel?.SetActive(true);
            return;
        }

        if (canShowAds && AdConstants.GetInternetStatus() && AdConstants.showRewardedInterstitialAd)
        {
            ShowRewardedInterstitialAd();
        }
        else if (!AdConstants.showRewardedInterstitialAd && AdConstants.showRewardedAd)
        {
            ShowAd(AdType.REWARDED);
        }
        else
        {
            showNoAdAvailable = false;
            showNoRewardedAdDialog();
        }
    }

    /// <summary>The reward counter has ended: show a ready rewarded-family ad, alternating the two formats, or take the no-ad path.</summary>
    public void CheckWhichAdToShow()
    {
        bool r = IsRewardedAdAvailable();
        bool i = rewardedInterstitialAd is not null;
        var p = AdConstants.previousRewardedAdShown;
        switch (RewardedAdTypeToShow)
        {
            case "Rewarded":
                if (r && (!i || p is AdConstants.RewardedAdsShowState.None or AdConstants.RewardedAdsShowState.RewardedInterstitial))
                {
                    ShowRewardedNow();
                }
                else if (!i)
                {
                    NoRewardedFormatReady();
                }
                else
                {
                    loadAllRewardedAds = true;
                    ShowRewardedInterstitialNow();
                }

                break;
            case "RewardedInterstitial":
                if (i && (!r || p is AdConstants.RewardedAdsShowState.Rewarded or AdConstants.RewardedAdsShowState.None))
                {
                    ShowRewardedInterstitialNow();
                }
                else if (!r)
                {
                    NoRewardedFormatReady();
                }
                else
                {
                    loadAllRewardedAds = true;
                    ShowRewardedNow();
                }

                break;
            default:
                break;
        }
    }

    public void ShowRewardedAdAfterCounter()
    {
        isRewardedAdBeingRequested = false;
        AdConstants.IsAdWasShowing = true;
        if (rewardedAd is not null)
        {
            ForgetStaleReward();
            rewardedAd.Show(OnRewardedEarned);
        }
    }

    /// <summary>The reward decision: waits for a late earned-reward report, then raises the outcome.</summary>
    public IEnumerator<Wait> DecideForReward()
    {
        yield return Wait.ForRealSeconds(delayForGaveReward);
        DecideNow();
    }

    public IEnumerator<Wait> GaveRewardWithDelay()
    {
        yield return Wait.ForRealSeconds(delayForGaveReward);
        AdConstants.isRewardedAdClosed = true;
    }

    /// <summary>Restarts the no-ad wait, so triggers close together give one outcome.</summary>
    public void showNoRewardedAdDialog()
    {
        StopRoutine(noRewardedAdRoutine);
        noRewardedAdRoutine = StartRoutine(NoRewardedAdCoroutine());
    }

    public IEnumerator<Wait> NoRewardedAdCoroutine()
    {
        yield return Wait.ForRealSeconds(delayForNoReward);
        showNoAdAvailable = false;
        NoRewardedAdAvailable();
        showNoAdAvailable = true;
    }

    /// <summary>A rewarded card when one can be shown; otherwise the negative outcome.</summary>
    public void NoRewardedAdAvailable()
    {
        if (CanShowCrossPromotions())
        {
            ShowCrossPromo(true);
            return;
        }

        Analytics?.AdAnalysis("NO_REWARD");
        Trace("------ NO REWARDED AD AVAILABLE -------");
        NoReward();
    }

    /// <summary>Shows a copy of a dialog template at the scene root for ten game seconds.</summary>
    public IEnumerator<Wait> ShowDialogue(Template? dialogue)
    {
        if (dialogue is null)
        {
            Log.Warning("The no-ad dialog template is not set; no dialog is shown.");
            yield break;
        }

        var copy = World.Instantiate(dialogue);
        yield return Wait.ForSeconds(NoAdDialogSeconds);
        World.Destroy(copy);
    }

    private void EnableRewardCounter()
    {
        if (RewardAdsCounter is null)
        {
            Log.Warning("The reward counter panel is not set; the rewarded ad is chosen without a countdown.");
            CheckWhichAdToShow();
            return;
        }

        RewardAdsCounter.SetActive(true);
    }

    private void ShowRewardedNow()
    {
        isRewardedAdBeingRequested = false;
        AdConstants.IsAdWasShowing = true;
        ForgetStaleReward();
        rewardedAd!.Show(OnRewardedEarned);
    }

    private void ShowRewardedInterstitialNow()
    {
        isRewardedInterstitialAdBeingRequested = false;
        AdConstants.IsAdWasShowing = true;
        ForgetStaleReward();
        rewardedInterstitialAd!.Show(OnRewardedInterstitialEarned);
    }

    // An earned report that came after its ad's decision would otherwise count for the next ad,
    // rewarding a player who closes that one early; each show starts without a report.
    private static void ForgetStaleReward() => AdConstants.sawRewarded = false;

    private void NoRewardedFormatReady()
    {
        AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.None;
        showNoAdAvailable = false;
        showNoRewardedAdDialog();
    }

    private void OnRewardedEarned(Reward reward)
    {
        _ = reward;
        Trace("------ WATCHED REWARDED AD ------");
        AdConstants.sawRewarded = true;
        AdConstants.sawCompleteRewardedAd = true;
    }

    private void OnRewardedInterstitialEarned(Reward reward)
    {
        Log.Info("Rewarded interstitial ad rewarded : " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        Trace("------ WATCHED REWARDED INTERSTITIAL AD ------");
        AdConstants.sawRewarded = true;
        AdConstants.sawCompleteRewardedAd = true;
    }

    /// <summary>Posted by the close handlers: the decision starts on the main thread.</summary>
    private void StartRewardDecision()
    {
        if (!IsDestroyed)
        {
            StartRoutine(DecideForReward());
        }
    }

    private void DecideNow()
    {
        if (AdConstants.sawRewarded)
        {
            GaveReward();
        }
        else
        {
            CancelRewardedAd();
        }

        AdConstants.sawRewarded = false;
        AdConstants.isRewardedAdClosed = false;
    }
}
