/*
 * Connects the static notices of AdController to handlers on one component that outlives scene
 * loads. OnCreated keeps the object, OnEnabled subscribes the handlers and OnDisabled takes the
 * same ones off again, so the two lists must stay in step. The failed-load handlers of the three
 * banner kinds also have AdController destroy that kind, promptReviewDialog opens a rate dialog,
 * and LoadScene moves to the next build index. Those last two read the screen and the scene index
 * when the notice arrives, so one component can serve scene after scene.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Platform;
using Quillarch.Game.Ads.Content.RateDialogs;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.Listener;

/// <summary>
/// Listens to the ad event hub and logs every notice. Three handlers also act, and the game relies
/// on them: a banner whose load failed is removed, the rate dialog opens when a rating is asked for,
/// and the start-up signal loads the next scene of the build. Kept across scene loads.
/// </summary>
internal sealed class PluginCallbacksTest : Component
{
    /// <summary>
    /// Stands apart from the hub subscriptions below: it runs when called directly, and writes a
    /// log line without touching any ad.
    /// </summary>
    public void ShowCrossPromotions() => Log.Info("Show Customized Cross Promotion Here");

    /// <summary>
    /// Keeps the whole scene object, not just this component. LoadScene replaces the active scene
    /// from within a handler of this object, and the notices of the scenes that follow still need a
    /// listener.
    /// </summary>
    protected override void OnCreated() => World.KeepAcrossLoads(SceneObject);

    /// <summary>
    /// Each line adds a delegate bound to this instance to a static member of AdController. Adding
    /// does not check for duplicates: a handler added twice runs twice per notice, which for
    /// LoadScene or promptReviewDialog would mean a second scene request or a second dialog. A new
    /// subscription here therefore needs its counterpart in OnDisabled.
    /// </summary>
    protected override void OnEnabled()
    {
        AdController.gaveRewardMethod += EarnedReward;
        AdController.cancelRewardedAdMethod += CancelRewardedAd;
        AdController.noRewardedVideoMethod += NoRewardedVideo;
        AdController.rewardedAdLoadMethod += RewardedAdLoaded;
        AdController.rewardedAdLoadFailedMethod += RewardedAdLoadFailed;
        AdController.rewardedAdShowingMethod += ShowingRewardedAd;
        AdController.rewardedAdShowingFailedMethod += ShowingFailedRewardedAd;
        AdController.rewardedInterstitialAdLoadMethod += RewardedInterstitialAdLoaded;
        AdController.rewardedInterstitialAdLoadFailedMethod += RewardedInterstitialAdLoadFailed;
        AdController.rewardedInterstitialAdShowingMethod += ShowingInterstitialRewardedAd;
        AdController.rewardedInterstitialAdShowingFailedMethod += ShowingFailedRewardedInterstitialAd;
        AdController.bannerLoadingSuccessfulMethod += BannerAdLoadingSuccessful;
        AdController.bannerLoadingFailedMethod += BannerAdFailedToLoad;
        AdController.adaptiveBannerLoadingSuccessfulMethod += AdaptiveBannerAdLoadingSuccessful;
        AdController.adaptiveBannerLoadingFailedMethod += AdaptiveBannerAdFailedToLoad;
        // This handler hangs on the show notice rather than on a load notice, so its "load
        // successful" line is written when nativeBannerShowMethod is raised.
        AdController.nativeBannerShowMethod += NativeBannerAdLoadingSuccessful;
        AdController.nativeBannerLoadingFailedMethod += NativeBannerAdFailedToLoad;
        AdController.staticAdLoadMethod += StaticAdLoaded;
        AdController.staticAdLoadFailedMethod += StaticAdLoadFailed;
        AdController.staticAdShowingMethod += StaticAdShowing;
        AdController.staticAdShowingFailedMethod += StaticAdShowingFailed;
        AdController.staticAdClosedMethod += StaticAdClosed;
        AdController.videoAdLoadMethod += VideoAdLoaded;
        AdController.videoAdLoadFailedMethod += VideoAdLoadFailed;
        AdController.videoAdShowingMethod += VideoAdShowing;
        AdController.videoAdShowingFailedMethod += VideoAdShowingFailed;
        AdController.videoAdClosedMethod += VideoAdClosed;
        AdController.reviewDialogMethod += promptReviewDialog;
        AdController.loadNextScene += LoadScene;
    }

    /// <summary>
    /// Mirrors OnEnabled line for line. Delegates compare by target and method, so each -= finds
    /// the one added earlier although it is a new object, and removing one that is not there does
    /// nothing. A handler left out would keep this component reachable from the static member,
    /// still called while disabled, and would be added a second time at the next enabling.
    /// </summary>
    protected override void OnDisabled()
    {
        AdController.gaveRewardMethod -= EarnedReward;
        AdController.cancelRewardedAdMethod -= CancelRewardedAd;
        AdController.noRewardedVideoMethod -= NoRewardedVideo;
        AdController.rewardedAdLoadMethod -= RewardedAdLoaded;
        AdController.rewardedAdLoadFailedMethod -= RewardedAdLoadFailed;
        AdController.rewardedAdShowingMethod -= ShowingRewardedAd;
        AdController.rewardedAdShowingFailedMethod -= ShowingFailedRewardedAd;
        AdController.rewardedInterstitialAdLoadMethod -= RewardedInterstitialAdLoaded;
        AdController.rewardedInterstitialAdLoadFailedMethod -= RewardedInterstitialAdLoadFailed;
        AdController.rewardedInterstitialAdShowingMethod -= ShowingInterstitialRewardedAd;
        AdController.rewardedInterstitialAdShowingFailedMethod -= ShowingFailedRewardedInterstitialAd;
        AdController.bannerLoadingSuccessfulMethod -= BannerAdLoadingSuccessful;
        AdController.bannerLoadingFailedMethod -= BannerAdFailedToLoad;
        AdController.adaptiveBannerLoadingSuccessfulMethod -= AdaptiveBannerAdLoadingSuccessful;
        AdController.adaptiveBannerLoadingFailedMethod -= AdaptiveBannerAdFailedToLoad;
        AdController.nativeBannerShowMethod -= NativeBannerAdLoadingSuccessful;
        AdController.nativeBannerLoadingFailedMethod -= NativeBannerAdFailedToLoad;
        AdController.staticAdLoadMethod -= StaticAdLoaded;
        AdController.staticAdLoadFailedMethod -= StaticAdLoadFailed;
        AdController.staticAdShowingMethod -= StaticAdShowing;
        AdController.staticAdShowingFailedMethod -= StaticAdShowingFailed;
        AdController.staticAdClosedMethod -= StaticAdClosed;
        AdController.videoAdLoadMethod -= VideoAdLoaded;
        AdController.videoAdLoadFailedMethod -= VideoAdLoadFailed;
        AdController.videoAdShowingMethod -= VideoAdShowing;
        AdController.videoAdShowingFailedMethod -= VideoAdShowingFailed;
        AdController.videoAdClosedMethod -= VideoAdClosed;
        AdController.reviewDialogMethod -= promptReviewDialog;
        AdController.loadNextScene -= LoadScene;
    }

    private void EarnedReward()
    {
        // The pattern covers two cases at once: with no AdController instance, or with showLogs
        // off, the reward passes without a line. The other handlers log without asking showLogs.
        if (AdController.instance is { showLogs: true })
        {
            Log.Info("========== Earned Reward =================");
        }
    }

    private void CancelRewardedAd() => Log.Info("========== Cancel Reward =================");

    private void NoRewardedVideo() =>
        Log.Info("=========================================================== PLUGIN No Rewards===========================================================");

    private void RewardedAdLoaded() => Log.Info("rewarded ad loaded");

    private void RewardedAdLoadFailed() => Log.Info("Fail to load rewarded ad");

    private void ShowingRewardedAd() => Log.Info("Showing rewarded ad");

    private void ShowingFailedRewardedAd() => Log.Info("Showing Failed rewarded ad");

    private void RewardedInterstitialAdLoaded() => Log.Info("rewarded Interstitial ad loaded");

    private void RewardedInterstitialAdLoadFailed() => Log.Info("Fail to load rewarded Interstitial ad");

    private void ShowingInterstitialRewardedAd() => Log.Info("Showing rewarded Interstitial ad");

    private void ShowingFailedRewardedInterstitialAd() => Log.Info("Showing Failed rewarded Interstitial ad");

    private void BannerAdLoadingSuccessful() => Log.Info("banner load successful");

    /// <summary>
    /// Names its own banner kind, so a failed plain banner leaves an adaptive or native one alone.
    /// Without an AdController instance just the log line remains.
    /// </summary>
    private void BannerAdFailedToLoad()
    {
        Log.Info("banner failed to load");
        AdController.instance?.DestroyBannerAd(AdController.BannerAdTypes.BANNER);
    }

    private void AdaptiveBannerAdLoadingSuccessful() => Log.Info("adaptive banner load successful");

    /// <summary>
    /// Same path as the plain banner, but for ADAPTIVE; the kind passed must match the notice this
    /// handler is subscribed to.
    /// </summary>
    private void AdaptiveBannerAdFailedToLoad()
    {
        Log.Info("adaptive banner failed to load");
        AdController.instance?.DestroyBannerAd(AdController.BannerAdTypes.ADAPTIVE);
    }

    private void NativeBannerAdLoadingSuccessful() => Log.Info("native banner load successful");

    /// <summary>
    /// Removes the NATIVE kind, the same one that promptReviewDialog clears away when it opens a
    /// dialog.
    /// </summary>
    private void NativeBannerAdFailedToLoad()
    {
        Log.Info("native banner failed to load");
        AdController.instance?.DestroyBannerAd(AdController.BannerAdTypes.NATIVE);
    }

    private void StaticAdLoaded() => Log.Info("static ad Loaded Successfully");

    private void StaticAdLoadFailed() => Log.Info("static ad Load Failed");

    private void StaticAdShowing() => Log.Info("static ad Showing Successfully");

    private void StaticAdShowingFailed() => Log.Info("static ad Showing Failed");

    private void StaticAdClosed() => Log.Info("static ad closed");

    private void VideoAdLoaded() => Log.Info("video ad Loaded Successfully");

    private void VideoAdLoadFailed() => Log.Info("video ad Load Failed");

    private void VideoAdShowing() => Log.Info("video ad Showing Successfully");

    private void VideoAdShowingFailed() => Log.Info("video ad Showing Failed");

    private void VideoAdClosed() => Log.Info("video ad closed");

    /// <summary>Opens the rate dialog for the screen's orientation, unless the player has rated already.</summary>
    private void promptReviewDialog()
    {
        // Leaving here skips the banner removal below as well, so a request that opens no dialog
        // costs no native banner.
        if (!AdConstants.shouldDisplayRateMenu())
        {
            return;
        }

        Log.Info("Rate event called");
        // The template is chosen once, from the orientation at this moment; nothing here swaps the
        // dialog if the screen turns while it is open.
        World.Instantiate(IsPortrait(World.Screen) ? RateDialogTemplates.PortraitPath : RateDialogTemplates.LandscapePath);

        // The native-sized banner would sit over the dialog.
        AdController.instance?.DestroyBannerAd(AdController.BannerAdTypes.NATIVE);
    }

    /// <summary>The next scene of the build; the engine refuses, with a log line, an index past the last.</summary>
    private void LoadScene()
    {
        var scenes = World.Scenes;
        // A build with a single scene has no next one, so the signal is dropped here without
        // asking the engine.
        if (scenes.BuildCount > 1)
        {
            // The index counts from the active scene at each signal: in a build of three, a signal
            // in scene 0 loads 1 and one in scene 1 loads 2. In scene 2 it asks for 3, which is
            // past the end.
            scenes.LoadScene(scenes.ActiveSceneIndex + 1);
        }
    }

    /// <summary>
    /// A fixed orientation decides by itself, and the size counts only under Automatic: 1080 by
    /// 1920 is portrait, 1920 by 1080 is not. A square screen is not higher than wide, so it gets
    /// the landscape dialog, as does every orientation not named here.
    /// </summary>
    private static bool IsPortrait(ScreenInfo screen) => screen.Orientation switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitFlipped => true,
        ScreenOrientation.Automatic => screen.Height > screen.Width,
        _ => false,
    };
}
