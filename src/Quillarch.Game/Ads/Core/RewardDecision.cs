using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// Turns a closed rewarded-family ad into a positive or negative outcome after a short wait (so a
/// late earned report still counts), runs the no-ad path, and hands every outcome to the receivers
/// registered while they are enabled.
/// </summary>
internal sealed class RewardDecision
{
    /// <summary>How long the no-ad dialog stays, in game seconds.</summary>
    public const double NoAdDialogSeconds = 10;

    private readonly AdContext ads;
    private readonly CrossPromotionGate crossPromo;

    // The no-ad wait, restarted by each trigger so that triggers close together give one outcome.
    private Routine? noAdRoutine;

    public RewardDecision(AdContext ads, CrossPromotionGate crossPromo)
    {
        this.ads = ads;
        this.crossPromo = crossPromo;
    }

    /// <summary>Cleared before and set after the no-reward handling.</summary>
    public bool NoAdHandled { get; set; }

    /// <summary>The close handlers run on the SDK's thread; the decision starts on the main thread.</summary>
    public void DecideOnMainThread() => ads.World.Dispatcher.Post(StartDecision);

    public IEnumerator<Wait> DecideAfterWait()
    {
        yield return Wait.ForRealSeconds(ads.Settings.delayForGaveReward);
        DecideNow();
    }

    public static void DecideNow()
    {
        if (AdConstants.sawRewarded)
        {
            AdEventHub.GaveReward();
        }
        else
        {
            AdEventHub.CancelRewardedAd();
        }

        AdConstants.sawRewarded = false;
        AdConstants.isRewardedAdClosed = false;
    }

    public IEnumerator<Wait> MarkClosedAfterWait()
    {
        yield return Wait.ForRealSeconds(ads.Settings.delayForGaveReward);
        AdConstants.isRewardedAdClosed = true;
    }

    /// <summary>The no-ad path as the dispatch and the choice take it.</summary>
    public void OfferNoAd()
    {
        NoAdHandled = false;
        RestartNoAdWait();
    }

    public void RestartNoAdWait()
    {
        ads.StopRoutine(noAdRoutine);
        noAdRoutine = ads.StartRoutine(NoAdAfterWait());
    }

    public IEnumerator<Wait> NoAdAfterWait()
    {
        yield return Wait.ForRealSeconds(ads.Settings.delayForNoReward);
        NoAdHandled = false;
        NoRewardedAdAvailable();
        NoAdHandled = true;
    }

    /// <summary>A rewarded card when one can be shown; otherwise the negative outcome.</summary>
    public void NoRewardedAdAvailable()
    {
        if (crossPromo.CanShow)
        {
            crossPromo.Show(true);
            return;
        }

        ads.Analytics?.AdAnalysis("NO_REWARD");
        ads.Trace("------ NO REWARDED AD AVAILABLE -------");
        AdEventHub.NoReward();
    }

    /// <summary>No rewarded ad: the pending reward is dropped and the fitting dialog shown.</summary>
    public void OnNoRewardedAd()
    {
        RewardReceivers.Deliver(false);
        if (AdConstants.isInternetReachable())
        {
            ads.Log.Info("Ad Not Available");
            ShowNoAdDialog(ads.Settings.rewardedAdNotAvailable);
        }
        else
        {
            ads.Log.Info("Internet Not Available");
            ShowNoAdDialog(ads.Settings.internetNotAvailable);
        }
    }

    public void ShowNoAdDialog(Template? dialogue) => ads.StartRoutine(Dialogue(dialogue));

    /// <summary>A copy of a dialog template at the scene root for ten game seconds.</summary>
    public IEnumerator<Wait> Dialogue(Template? dialogue)
    {
        if (dialogue is null)
        {
            ads.Log.Warning("The no-ad dialog template is not set; no dialog is shown.");
            yield break;
        }

        var copy = ads.World.Instantiate(dialogue);
        yield return Wait.ForSeconds(NoAdDialogSeconds);
        ads.World.Destroy(copy);
    }

    private void StartDecision()
    {
        if (!ads.Gone)
        {
            ads.StartRoutine(DecideAfterWait());
        }
    }
}
