using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The rewarded family, the reward decision, and the receivers the decision is handed to.
public sealed partial class AdController
{
    /// <summary>
    /// Registers a holder of a pending reward for the reward decisions; the same as
    /// <see cref="RewardReceivers.Add"/>, which needs no controller. Registering twice has no effect.
    /// </summary>
    public void AddRewardReceiver(IRewardReceiver receiver) => RewardReceivers.Add(receiver);

    public void RemoveRewardReceiver(IRewardReceiver receiver) => RewardReceivers.Remove(receiver);

    /// <summary>
    /// What the game will pay for the next rewarded ad, in the player's words ("+500 coins"); the ad
    /// shows it instead of the network's own reward, which the game does not pay. Null shows the network's.
    /// </summary>
    public string? PromisedReward { get => rewarded.PromisedReward; set => rewarded.PromisedReward = value; }

    public void ShowRewardedAd() => rewarded.AskForRewarded();

    public void ShowRewardedInterstitialAd()
    {
        RewardedAdTypeToShow = "RewardedInterstitial";
        ShowRewardedInterstitialAdFunc();
    }

    public void ShowRewardedInterstitialAdFunc() => rewarded.AskForRewardedInterstitial();

    public void ShowRewarded()
    {
        if (AdConstants.GetInternetStatus())
        {
            ShowRewardedAd();
            return;
        }

        rewards.OfferNoAd();
    }

    public void ShowRewardedInterstitial()
    {
        if (AdConstants.GetInternetStatus())
        {
            ShowRewardedInterstitialAd();
            return;
        }

        rewards.OfferNoAd();
    }

    /// <summary>True opens the confirmation panel; false is the panel's confirm control.</summary>
    public void ShowRewardedAdWithOrWithoutConfirmatation(bool state) => rewarded.Confirm(state);

    /// <summary>The reward counter has ended: show a ready rewarded-family ad, alternating the two formats, or take the no-ad path.</summary>
    public void CheckWhichAdToShow() => rewarded.ChooseAtCounterEnd();

    public void ShowRewardedAdAfterCounter() => rewarded.ShowRewardedAfterCounter();

    public void RequestRewarded() => rewarded.RequestRewarded();

    public void RequestRewardedInterstitial() => rewarded.RequestRewardedInterstitial();

    public void RequestAndLoadRewardedAd() => rewarded.RequestRewarded();

    public void RequestAndLoadRewardedInterstitialAd() => rewarded.RequestRewardedInterstitial();

    /// <summary>A rewarded ad is held and can still be shown.</summary>
    public bool IsRewardedAdAvailable() => formats.Of(AdType.REWARDED)!.Ready;

    public bool IsRewardedAdIsAvailable() => formats.Of(AdType.REWARDED)!.Ready;

    /// <summary>A rewarded interstitial is held; whether it can show is not asked.</summary>
    public bool IsRewardedInterstitialAdAvailable() => formats.Of(AdType.REWARDED_INTERSTITIAL)!.Ready;

    public bool IsRewardedInterstitialAdIsAvailable() => formats.Of(AdType.REWARDED_INTERSTITIAL)!.Ready;

    public void RegisterEventHandlersRewardedAd(RewardedAd ad) => rewarded.ListenToRewarded(ad);

    public void RegisterEventHandlersRewardedInterstitial(RewardedInterstitialAd ad) => rewarded.ListenToRewardedInterstitial(ad);

    /// <summary>The reward decision: waits for a late earned-reward report, then raises the outcome.</summary>
    public IEnumerator<Wait> DecideForReward() => rewards.DecideAfterWait();

    public IEnumerator<Wait> GaveRewardWithDelay() => rewards.MarkClosedAfterWait();

    /// <summary>Restarts the no-ad wait, so triggers close together give one outcome.</summary>
    public void showNoRewardedAdDialog() => rewards.RestartNoAdWait();

    public IEnumerator<Wait> NoRewardedAdCoroutine() => rewards.NoAdAfterWait();

    /// <summary>A rewarded card when one can be shown; otherwise the negative outcome.</summary>
    public void NoRewardedAdAvailable() => rewards.NoRewardedAdAvailable();

    /// <summary>Hands a positive decision to the registered receivers; with none alive it is dropped.</summary>
    public void RewardUser() => RewardReceivers.Deliver(true);

    /// <summary>Hands a negative decision to the registered receivers, which drop their pending reward.</summary>
    public void DontRewardUser() => RewardReceivers.Deliver(false);

    /// <summary>No rewarded ad: the pending reward is dropped and the fitting no-ad dialog shown.</summary>
    public void RewardedAdNotAvailable() => rewards.OnNoRewardedAd();

    /// <summary>Refreshes the registered receivers' coins for 0 and 1; other values change nothing.</summary>
    public void updateUI(int value)
    {
        if (value is 0 or 1)
        {
            RewardReceivers.RefreshCoins();
        }
    }

    /// <summary>Shows a copy of a dialog template at the scene root for ten game seconds.</summary>
    public IEnumerator<Wait> ShowDialogue(Template? dialogue) => rewards.Dialogue(dialogue);
}
