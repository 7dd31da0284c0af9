/*
 * Relays ad outcomes from the parts that detect them to whoever has subscribed, with process-wide
 * static delegate lists as the only state. A part calls a raiser method, which invokes the
 * matching event's subscribers one after another, in the order they subscribed, before returning.
 * Nothing is stored or replayed, so a callback added after a raise misses that outcome, and a
 * raise with no subscribers does nothing. Lists outlive scenes and controllers, so a subscriber
 * with a shorter life must remove its callbacks itself. The event names also drive the lookup by
 * name, which throws on an unknown name, and the reset, so a new event needs an entry in both.
 */
using Quillarch.Game.Platform.RemoteConfig;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The ad event hub: one static event per outcome, independent of any controller instance, so
/// subscribing works before the controller exists. The controller's events of the same names add
/// and remove here, and the ad parts raise them here. Field-like events add and remove with a
/// compare-and-swap loop (safe from any thread) and remove the last equal callback. Raisers read
/// the list once and call it on the raiser's thread without catching failures.
/// </summary>
internal static class AdEventHub
{
    public static event reviewDialog? reviewDialogMethod;

    /// <summary>
    /// Signals that the game may leave its boot scene, not that ads are ready. AdStartup raises it
    /// when consent could not be asked, when the device settings cannot be read and on the normal
    /// path, in each case before the SDK is started. AdProcessMarks.SdkStartAsked lets that code
    /// run once per process, so a callback must be subscribed before then.
    /// </summary>
    public static event LoadNextScene? loadNextScene;

    public static event rewardedInterstitialAdLoad? rewardedInterstitialAdLoadMethod;

    public static event rewardedInterstitialAdLoadFailed? rewardedInterstitialAdLoadFailedMethod;

    public static event rewardedInterstitialAdShowing? rewardedInterstitialAdShowingMethod;

    public static event rewardedInterstitialAdShowingFailed? rewardedInterstitialAdShowingFailedMethod;

    /// <summary>
    /// The live controller adds RewardUser here when enabled and removes it when disabled. A
    /// duplicate controller skips the subscription, because a second RewardUser in the list would
    /// run the reward twice for one raise. With the controller and one outside callback subscribed,
    /// the count for this event is 2.
    /// </summary>
    public static event rewardedVideoWatched? gaveRewardMethod;

    public static event rewardedAdLoad? rewardedAdLoadMethod;

    public static event rewardedAdLoadFailed? rewardedAdLoadFailedMethod;

    public static event rewardedAdShowing? rewardedAdShowingMethod;

    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod;

    /// <summary>
    /// Stands for no rewarded ad being available, which the controller answers with
    /// RewardedAdNotAvailable. It is separate from cancelRewardedAdMethod, which leads to
    /// DontRewardUser, so a subscriber that must react to both outcomes needs both events.
    /// </summary>
    public static event NoRewardedAd? noRewardedVideoMethod;

    public static event cancelRewardedAd? cancelRewardedAdMethod;

    public static event crossPromotion? crossPromotiongMethod;

    public static event bannerLoadingFailed? bannerLoadingFailedMethod;

    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod;

    public static event adaptiveBannerLoadingFailed? adaptiveBannerLoadingFailedMethod;

    public static event adaptiveBannerLoadingSuccessful? adaptiveBannerLoadingSuccessfulMethod;

    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod;

    /// <summary>
    /// The native banner pairs its loading failure with this show event, where the standard and
    /// adaptive banners pair theirs with a loading success. Code that treats the three banners
    /// alike has to map this one separately.
    /// </summary>
    public static event nativeBannerShow? nativeBannerShowMethod;

    public static event staticAdLoad? staticAdLoadMethod;

    public static event staticAdLoadFailed? staticAdLoadFailedMethod;

    public static event staticAdShowing? staticAdShowingMethod;

    public static event staticAdShowingFailed? staticAdShowingFailedMethod;

    /// <summary>
    /// Only the static and video groups have a closed event. The rewarded groups have none here, so
    /// their end is followed through the reward, cancel and no-ad events, which carry no argument
    /// saying which rewarded format was involved.
    /// </summary>
    public static event staticAdClosed? staticAdClosedMethod;

    public static event videoAdLoad? videoAdLoadMethod;

    public static event videoAdLoadFailed? videoAdLoadFailedMethod;

    public static event videoAdShowing? videoAdShowingMethod;

    public static event videoAdShowingFailed? videoAdShowingFailedMethod;

    public static event videoAdClosed? videoAdClosedMethod;

    public static event AdsLoadingUI? adsLoadingUIMethod;

    public static event RemoteConfigFetched? onRemoteConfigFetchSuccess;

    /// <summary>
    /// The null-conditional call reads the delegate once, so a callback removed on another thread
    /// between the check and the call cannot cause a null reference. That callback may still run
    /// one last time, because the list already read does not change.
    /// </summary>
    public static void RaiseReviewDialog() => reviewDialogMethod?.Invoke();

    /// <summary>
    /// Subscribers must not throw. An exception skips the callbacks after it and travels back into
    /// AdStartup.Initialize, which has already set SdkStartAsked; the SDK start that follows this
    /// call would then be skipped, and later calls to Initialize would return early.
    /// </summary>
    public static void LoadNextSceneMethod() => loadNextScene?.Invoke();

    public static void RewardedInterstitialAdLoaded() => rewardedInterstitialAdLoadMethod?.Invoke();

    public static void RewardedInterstitialAdLoadFailed() => rewardedInterstitialAdLoadFailedMethod?.Invoke();

    public static void RewardedInterstitialAdShowing() => rewardedInterstitialAdShowingMethod?.Invoke();

    public static void RewardedInterstitialAdShowingFailed() => rewardedInterstitialAdShowingFailedMethod?.Invoke();

    public static void GaveReward() => gaveRewardMethod?.Invoke();

    public static void RewardedAdLoaded() => rewardedAdLoadMethod?.Invoke();

    public static void RewardedAdLoadFailed() => rewardedAdLoadFailedMethod?.Invoke();

    public static void RewardedAdShowing() => rewardedAdShowingMethod?.Invoke();

    public static void RewardedAdShowingFailed() => rewardedAdShowingFailedMethod?.Invoke();

    /// <summary>
    /// Raises the no-ad-available event, not the cancelled one, despite the general name; a
    /// rewarded ad the player gave up is reported through CancelRewardedAd.
    /// </summary>
    public static void NoReward() => noRewardedVideoMethod?.Invoke();

    public static void CancelRewardedAd() => cancelRewardedAdMethod?.Invoke();

    public static void BannerLoadingFailed() => bannerLoadingFailedMethod?.Invoke();

    public static void BannerAdLoadingSuccessful() => bannerLoadingSuccessfulMethod?.Invoke();

    public static void AdaptiveBannerLoadingFailed() => adaptiveBannerLoadingFailedMethod?.Invoke();

    public static void AdaptiveBannerAdLoadingSuccessful() => adaptiveBannerLoadingSuccessfulMethod?.Invoke();

    public static void NativeBannerLoadingFailed() => nativeBannerLoadingFailedMethod?.Invoke();

    public static void NativeBannerShow() => nativeBannerShowMethod?.Invoke();

    public static void StaticAdLoaded() => staticAdLoadMethod?.Invoke();

    public static void StaticAdLoadFailed() => staticAdLoadFailedMethod?.Invoke();

    public static void StaticAdShowing() => staticAdShowingMethod?.Invoke();

    public static void StaticAdShowingFailed() => staticAdShowingFailedMethod?.Invoke();

    public static void StaticAdClosed() => staticAdClosedMethod?.Invoke();

    public static void VideoAdLoaded() => videoAdLoadMethod?.Invoke();

    public static void VideoAdLoadFailed() => videoAdLoadFailedMethod?.Invoke();

    public static void VideoAdShowing() => videoAdShowingMethod?.Invoke();

    public static void VideoAdShowingFailed() => videoAdShowingFailedMethod?.Invoke();

    public static void VideoAdClosed() => videoAdClosedMethod?.Invoke();

    /// <summary>
    /// Destroys nothing itself: it only tells subscribers that the loading panel is finished with,
    /// and the controller answers in OnAdLoadingComplete.
    /// </summary>
    public static void DestroyAdsLoadingUI() => adsLoadingUIMethod?.Invoke();

    /// <summary>
    /// The one raiser that passes data. Each subscriber receives the same dictionary instance
    /// through a read-only interface, and the hub keeps no copy, so a callback that needs the
    /// values later must hold on to them.
    /// </summary>
    public static void RemoteConfigFetchSuccess(IReadOnlyDictionary<string, RemoteValue> values) => onRemoteConfigFetchSuccess?.Invoke(values);

    /// <summary>Counts subscriptions of one event, for diagnostics and tests.</summary>
    public static int SubscriberCount(string eventName) => eventName switch
    {

        nameof(reviewDialogMethod) => reviewDialogMethod?.GetInvocationList().Length ?? 0,

        nameof(loadNextScene) => loadNextScene?.GetInvocationList().Length ?? 0,

        nameof(rewardedInterstitialAdLoadMethod) => rewardedInterstitialAdLoadMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedInterstitialAdLoadFailedMethod) => rewardedInterstitialAdLoadFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedInterstitialAdShowingMethod) => rewardedInterstitialAdShowingMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedInterstitialAdShowingFailedMethod) => rewardedInterstitialAdShowingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(gaveRewardMethod) => gaveRewardMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedAdLoadMethod) => rewardedAdLoadMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedAdLoadFailedMethod) => rewardedAdLoadFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedAdShowingMethod) => rewardedAdShowingMethod?.GetInvocationList().Length ?? 0,

        nameof(rewardedAdShowingFailedMethod) => rewardedAdShowingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(noRewardedVideoMethod) => noRewardedVideoMethod?.GetInvocationList().Length ?? 0,

        nameof(cancelRewardedAdMethod) => cancelRewardedAdMethod?.GetInvocationList().Length ?? 0,

        nameof(crossPromotiongMethod) => crossPromotiongMethod?.GetInvocationList().Length ?? 0,

        nameof(bannerLoadingFailedMethod) => bannerLoadingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(bannerLoadingSuccessfulMethod) => bannerLoadingSuccessfulMethod?.GetInvocationList().Length ?? 0,

        nameof(adaptiveBannerLoadingFailedMethod) => adaptiveBannerLoadingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(adaptiveBannerLoadingSuccessfulMethod) => adaptiveBannerLoadingSuccessfulMethod?.GetInvocationList().Length ?? 0,

        nameof(nativeBannerLoadingFailedMethod) => nativeBannerLoadingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(nativeBannerShowMethod) => nativeBannerShowMethod?.GetInvocationList().Length ?? 0,

        nameof(staticAdLoadMethod) => staticAdLoadMethod?.GetInvocationList().Length ?? 0,

        nameof(staticAdLoadFailedMethod) => staticAdLoadFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(staticAdShowingMethod) => staticAdShowingMethod?.GetInvocationList().Length ?? 0,

        nameof(staticAdShowingFailedMethod) => staticAdShowingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(staticAdClosedMethod) => staticAdClosedMethod?.GetInvocationList().Length ?? 0,

        nameof(videoAdLoadMethod) => videoAdLoadMethod?.GetInvocationList().Length ?? 0,

        nameof(videoAdLoadFailedMethod) => videoAdLoadFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(videoAdShowingMethod) => videoAdShowingMethod?.GetInvocationList().Length ?? 0,

        nameof(videoAdShowingFailedMethod) => videoAdShowingFailedMethod?.GetInvocationList().Length ?? 0,

        nameof(videoAdClosedMethod) => videoAdClosedMethod?.GetInvocationList().Length ?? 0,

        nameof(adsLoadingUIMethod) => adsLoadingUIMethod?.GetInvocationList().Length ?? 0,

        nameof(onRemoteConfigFetchSuccess) => onRemoteConfigFetchSuccess?.GetInvocationList().Length ?? 0,

        _ => throw new ArgumentException($"No ad event named '{eventName}'.", nameof(eventName)),
    };

    /// <summary>Drops every subscription, as a new process starts without any (tests only: the game never clears the hub).</summary>
    public static void Clear()
    {

        // Assigning null to an event is legal only inside the class that declares it, which is why
        // the reset lives here. A raise already under way still finishes with the list it read.
        reviewDialogMethod = null;

        loadNextScene = null;

        rewardedInterstitialAdLoadMethod = null;

        rewardedInterstitialAdLoadFailedMethod = null;

        rewardedInterstitialAdShowingMethod = null;

        rewardedInterstitialAdShowingFailedMethod = null;

        // A controller that is enabled at this moment loses its reward, cancel, no-ad and
        // loading-panel callbacks too, and adds them again only when it is next enabled.
        gaveRewardMethod = null;

        rewardedAdLoadMethod = null;

        rewardedAdLoadFailedMethod = null;

        rewardedAdShowingMethod = null;

        rewardedAdShowingFailedMethod = null;

        noRewardedVideoMethod = null;

        cancelRewardedAdMethod = null;

        crossPromotiongMethod = null;

        bannerLoadingFailedMethod = null;

        bannerLoadingSuccessfulMethod = null;

        adaptiveBannerLoadingFailedMethod = null;

        adaptiveBannerLoadingSuccessfulMethod = null;

        nativeBannerLoadingFailedMethod = null;

        nativeBannerShowMethod = null;

        staticAdLoadMethod = null;

        staticAdLoadFailedMethod = null;

        staticAdShowingMethod = null;

        staticAdShowingFailedMethod = null;

        staticAdClosedMethod = null;

        videoAdLoadMethod = null;

        videoAdLoadFailedMethod = null;

        videoAdShowingMethod = null;

        videoAdShowingFailedMethod = null;

        videoAdClosedMethod = null;

        adsLoadingUIMethod = null;

        // Only subscriptions are dropped. The process-wide marks, such as SdkStartAsked, keep
        // their values until AdProcessMarks.Reset is called, so a full return to process-start
        // state needs both calls.
        onRemoteConfigFetchSuccess = null;

    }
}
