/*
 * Forwards ad and remote-configuration notices between their subscribers and AdEventHub, and keeps
 * no handler list of its own. A subscription passes through a static event's accessors to the hub
 * event of the same name; a raise passes through a one-line method to the hub method of the same
 * name. Subscribing needs no controller, while raising through this class needs an instance,
 * except for the rating prompt. Because the hub does not belong to a controller, destroying one
 * removes no handlers: a scene object that subscribes must also unsubscribe, or it can be called,
 * and kept in memory, after its scene has gone.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

// The ad events under the names callers know; each adds to and raises the one hub, which holds
// them independent of any controller instance, so subscribing works before the controller exists.
public sealed partial class AdController
{
    /// <summary>
    /// Delegate types with equal signatures are still different types in C#, so a variable of this
    /// type cannot be added to an event declared with another one below. The hub's events must be
    /// declared with these same nested types, or the accessors would not compile; change a
    /// signature here and the hub has to change with it.
    /// </summary>
    public delegate void reviewDialog();

    public delegate void LoadNextScene();

    public delegate void rewardedInterstitialAdLoad();

    /// <summary>
    /// The lower-case first letter matters: a method named RewardedInterstitialAdLoadFailed exists
    /// in the same class, and a type and a method of one class cannot share a name. Capitalising
    /// this type would stop the build, and the same holds for rewardedAdShowing and several others.
    /// </summary>
    public delegate void rewardedInterstitialAdLoadFailed();

    public delegate void rewardedInterstitialAdShowing();

    public delegate void rewardedInterstitialAdShowingFailed();

    public delegate void rewardedVideoWatched();

    public delegate void rewardedAdLoad();

    public delegate void rewardedAdLoadFailed();

    public delegate void rewardedAdShowing();

    public delegate void rewardedAdShowingFailed();

    public delegate void NoRewardedAd();

    public delegate void cancelRewardedAd();

    public delegate void crossPromotion();

    public delegate void bannerLoadingFailed();

    public delegate void bannerLoadingSuccessful();

    public delegate void adaptiveBannerLoadingFailed();

    public delegate void adaptiveBannerLoadingSuccessful();

    public delegate void nativeBannerLoadingFailed();

    public delegate void nativeBannerShow();

    public delegate void staticAdLoad();

    public delegate void staticAdLoadFailed();

    public delegate void staticAdShowing();

    public delegate void staticAdShowingFailed();

    public delegate void staticAdClosed();

    public delegate void videoAdLoad();

    public delegate void videoAdLoadFailed();

    public delegate void videoAdShowing();

    public delegate void videoAdShowingFailed();

    public delegate void videoAdClosed();

    public delegate void AdsLoadingUI();

    /// <summary>
    /// Unlike the other delegates here this one carries data, so its handlers need a matching
    /// parameter. They get the fetched values by key, through a read-only view.
    /// </summary>
    public delegate void RemoteConfigFetched(IReadOnlyDictionary<string, RemoteValue> values);

    /// <summary>
    /// PromptRateMenu destroys the native-sized banner before it raises this, so handlers can open
    /// their dialog without that banner in the way. It raises nothing when
    /// AdConstants.shouldDisplayRateMenu() returns false.
    /// </summary>
    public static event reviewDialog? reviewDialogMethod
    {
        // Written-out accessors leave the event without a backing field, so code in this class
        // cannot invoke it by name. A raise has to go through the hub.
        add => AdEventHub.reviewDialogMethod += value;
        // Delegates match by method and target, so pass the same method on the same object that
        // was added. A lambda written anew at this point is generally a different delegate and
        // removes nothing; keep the first one in a field instead.
        remove => AdEventHub.reviewDialogMethod -= value;
    }

    /// <summary>
    /// The boot scene waits for this event. That is why FetchRemoteConfig still calls InitializeAds
    /// when the fetch cannot even be started: otherwise the game would stay on the boot scene.
    /// </summary>
    public static event LoadNextScene? loadNextScene
    {
        add => AdEventHub.loadNextScene += value;
        remove => AdEventHub.loadNextScene -= value;
    }

    public static event rewardedInterstitialAdLoad? rewardedInterstitialAdLoadMethod
    {
        add => AdEventHub.rewardedInterstitialAdLoadMethod += value;
        remove => AdEventHub.rewardedInterstitialAdLoadMethod -= value;
    }

    public static event rewardedInterstitialAdLoadFailed? rewardedInterstitialAdLoadFailedMethod
    {
        add => AdEventHub.rewardedInterstitialAdLoadFailedMethod += value;
        remove => AdEventHub.rewardedInterstitialAdLoadFailedMethod -= value;
    }

    public static event rewardedInterstitialAdShowing? rewardedInterstitialAdShowingMethod
    {
        add => AdEventHub.rewardedInterstitialAdShowingMethod += value;
        remove => AdEventHub.rewardedInterstitialAdShowingMethod -= value;
    }

    public static event rewardedInterstitialAdShowingFailed? rewardedInterstitialAdShowingFailedMethod
    {
        add => AdEventHub.rewardedInterstitialAdShowingFailedMethod += value;
        remove => AdEventHub.rewardedInterstitialAdShowingFailedMethod -= value;
    }

    /// <summary>
    /// The delegate type is named for a watched video, but the event is the reward notice raised
    /// through GaveReward. It carries neither the ad kind nor an amount, so a handler must already
    /// know what the player is owed.
    /// </summary>
    public static event rewardedVideoWatched? gaveRewardMethod
    {
        add => AdEventHub.gaveRewardMethod += value;
        remove => AdEventHub.gaveRewardMethod -= value;
    }

    /// <summary>
    /// The rewarded and rewarded interstitial formats have separate load and show events. Code that
    /// accepts either format must subscribe to both sets.
    /// </summary>
    public static event rewardedAdLoad? rewardedAdLoadMethod
    {
        add => AdEventHub.rewardedAdLoadMethod += value;
        remove => AdEventHub.rewardedAdLoadMethod -= value;
    }

    public static event rewardedAdLoadFailed? rewardedAdLoadFailedMethod
    {
        add => AdEventHub.rewardedAdLoadFailedMethod += value;
        remove => AdEventHub.rewardedAdLoadFailedMethod -= value;
    }

    public static event rewardedAdShowing? rewardedAdShowingMethod
    {
        add => AdEventHub.rewardedAdShowingMethod += value;
        remove => AdEventHub.rewardedAdShowingMethod -= value;
    }

    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod
    {
        add => AdEventHub.rewardedAdShowingFailedMethod += value;
        remove => AdEventHub.rewardedAdShowingFailedMethod -= value;
    }

    public static event NoRewardedAd? noRewardedVideoMethod
    {
        add => AdEventHub.noRewardedVideoMethod += value;
        remove => AdEventHub.noRewardedVideoMethod -= value;
    }

    public static event cancelRewardedAd? cancelRewardedAdMethod
    {
        add => AdEventHub.cancelRewardedAdMethod += value;
        remove => AdEventHub.cancelRewardedAdMethod -= value;
    }

    /// <summary>
    /// The odd spelling of the event name is shared with the hub, so a rename has to cover both
    /// places and the subscribers.
    /// </summary>
    public static event crossPromotion? crossPromotiongMethod
    {
        add => AdEventHub.crossPromotiongMethod += value;
        remove => AdEventHub.crossPromotiongMethod -= value;
    }

    public static event bannerLoadingFailed? bannerLoadingFailedMethod
    {
        add => AdEventHub.bannerLoadingFailedMethod += value;
        remove => AdEventHub.bannerLoadingFailedMethod -= value;
    }

    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod
    {
        add => AdEventHub.bannerLoadingSuccessfulMethod += value;
        remove => AdEventHub.bannerLoadingSuccessfulMethod -= value;
    }

    public static event adaptiveBannerLoadingFailed? adaptiveBannerLoadingFailedMethod
    {
        add => AdEventHub.adaptiveBannerLoadingFailedMethod += value;
        remove => AdEventHub.adaptiveBannerLoadingFailedMethod -= value;
    }

    public static event adaptiveBannerLoadingSuccessful? adaptiveBannerLoadingSuccessfulMethod
    {
        add => AdEventHub.adaptiveBannerLoadingSuccessfulMethod += value;
        remove => AdEventHub.adaptiveBannerLoadingSuccessfulMethod -= value;
    }

    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod
    {
        add => AdEventHub.nativeBannerLoadingFailedMethod += value;
        remove => AdEventHub.nativeBannerLoadingFailedMethod -= value;
    }

    /// <summary>
    /// The native-sized kind pairs its failure event with a show event, where the standard and
    /// adaptive kinds have a loading-successful one. Code that treats the three kinds alike must
    /// allow for this.
    /// </summary>
    public static event nativeBannerShow? nativeBannerShowMethod
    {
        add => AdEventHub.nativeBannerShowMethod += value;
        remove => AdEventHub.nativeBannerShowMethod -= value;
    }

    public static event staticAdLoad? staticAdLoadMethod
    {
        add => AdEventHub.staticAdLoadMethod += value;
        remove => AdEventHub.staticAdLoadMethod -= value;
    }

    public static event staticAdLoadFailed? staticAdLoadFailedMethod
    {
        add => AdEventHub.staticAdLoadFailedMethod += value;
        remove => AdEventHub.staticAdLoadFailedMethod -= value;
    }

    public static event staticAdShowing? staticAdShowingMethod
    {
        add => AdEventHub.staticAdShowingMethod += value;
        remove => AdEventHub.staticAdShowingMethod -= value;
    }

    /// <summary>
    /// ShowStatic simply returns when ads are off, the internet check fails or no ad is held, and
    /// raises nothing itself. Do not rely on this event to learn that such a call did nothing.
    /// </summary>
    public static event staticAdShowingFailed? staticAdShowingFailedMethod
    {
        add => AdEventHub.staticAdShowingFailedMethod += value;
        remove => AdEventHub.staticAdShowingFailedMethod -= value;
    }

    public static event staticAdClosed? staticAdClosedMethod
    {
        add => AdEventHub.staticAdClosedMethod += value;
        remove => AdEventHub.staticAdClosedMethod -= value;
    }

    public static event videoAdLoad? videoAdLoadMethod
    {
        add => AdEventHub.videoAdLoadMethod += value;
        remove => AdEventHub.videoAdLoadMethod -= value;
    }

    public static event videoAdLoadFailed? videoAdLoadFailedMethod
    {
        add => AdEventHub.videoAdLoadFailedMethod += value;
        remove => AdEventHub.videoAdLoadFailedMethod -= value;
    }

    public static event videoAdShowing? videoAdShowingMethod
    {
        add => AdEventHub.videoAdShowingMethod += value;
        remove => AdEventHub.videoAdShowingMethod -= value;
    }

    public static event videoAdShowingFailed? videoAdShowingFailedMethod
    {
        add => AdEventHub.videoAdShowingFailedMethod += value;
        remove => AdEventHub.videoAdShowingFailedMethod -= value;
    }

    public static event videoAdClosed? videoAdClosedMethod
    {
        add => AdEventHub.videoAdClosedMethod += value;
        remove => AdEventHub.videoAdClosedMethod -= value;
    }

    public static event AdsLoadingUI? adsLoadingUIMethod
    {
        add => AdEventHub.adsLoadingUIMethod += value;
        remove => AdEventHub.adsLoadingUIMethod -= value;
    }

    /// <summary>
    /// FetchKeysFromRemoteConfig raises this before it looks for the device-settings document and
    /// before it starts the ads. A handler that calls getJsonRemoteConfigValue therefore still sees
    /// the earlier document.
    /// </summary>
    public static event RemoteConfigFetched? onRemoteConfigFetchSuccess
    {
        add => AdEventHub.onRemoteConfigFetchSuccess += value;
        remove => AdEventHub.onRemoteConfigFetchSuccess -= value;
    }

    /// <summary>Raises the rating prompt event (from the rate prompt, when it is allowed).</summary>
    public static void RaiseReviewDialog() => AdEventHub.RaiseReviewDialog();

    public void LoadNextSceneMethod() => AdEventHub.LoadNextSceneMethod();

    public void RewardedInterstitialAdLoaded() => AdEventHub.RewardedInterstitialAdLoaded();

    public void RewardedInterstitialAdLoadFailed() => AdEventHub.RewardedInterstitialAdLoadFailed();

    public void RewardedInterstitialAdShowing() => AdEventHub.RewardedInterstitialAdShowing();

    public void RewardedInterstitialAdShowingFailed() => AdEventHub.RewardedInterstitialAdShowingFailed();

    /// <summary>
    /// Forwards at once, without checking that a rewarded ad was shown, and remembers nothing: two
    /// calls are two raises on the hub. Call it once for each reward earned.
    /// </summary>
    public void GaveReward() => AdEventHub.GaveReward();

    public void RewardedAdLoaded() => AdEventHub.RewardedAdLoaded();

    public void RewardedAdLoadFailed() => AdEventHub.RewardedAdLoadFailed();

    public void RewardedAdShowing() => AdEventHub.RewardedAdShowing();

    public void RewardedAdShowingFailed() => AdEventHub.RewardedAdShowingFailed();

    public void NoReward() => AdEventHub.NoReward();

    public void CancelRewardedAd() => AdEventHub.CancelRewardedAd();

    public void BannerLoadingFailed() => AdEventHub.BannerLoadingFailed();

    public void BannerAdLoadingSuccessful() => AdEventHub.BannerAdLoadingSuccessful();

    public void AdaptiveBannerLoadingFailed() => AdEventHub.AdaptiveBannerLoadingFailed();

    public void AdaptiveBannerAdLoadingSuccessful() => AdEventHub.AdaptiveBannerAdLoadingSuccessful();

    public void NativeBannerLoadingFailed() => AdEventHub.NativeBannerLoadingFailed();

    public void NativeBannerShow() => AdEventHub.NativeBannerShow();

    public void StaticAdLoaded() => AdEventHub.StaticAdLoaded();

    public void StaticAdLoadFailed() => AdEventHub.StaticAdLoadFailed();

    public void StaticAdShowing() => AdEventHub.StaticAdShowing();

    public void StaticAdShowingFailed() => AdEventHub.StaticAdShowingFailed();

    public void StaticAdClosed() => AdEventHub.StaticAdClosed();

    public void VideoAdLoaded() => AdEventHub.VideoAdLoaded();

    public void VideoAdLoadFailed() => AdEventHub.VideoAdLoadFailed();

    public void VideoAdShowing() => AdEventHub.VideoAdShowing();

    public void VideoAdShowingFailed() => AdEventHub.VideoAdShowingFailed();

    public void VideoAdClosed() => AdEventHub.VideoAdClosed();

    /// <summary>
    /// Destroys nothing itself; it only passes the notice to the hub, and removing the loading
    /// display is left to whoever listens.
    /// </summary>
    public void DestroyAdsLoadingUI() => AdEventHub.DestroyAdsLoadingUI();

    /// <summary>
    /// FetchKeysFromRemoteConfig calls this inside its try block. An exception that escapes from
    /// here is logged there and skips the search for the device-settings key, so the document held
    /// before stays in use, but the ads are still started.
    /// </summary>
    public void RemoteConfigFetchSuccess(IReadOnlyDictionary<string, RemoteValue> values) => AdEventHub.RemoteConfigFetchSuccess(values);

    /// <summary>Counts subscriptions of one event, for diagnostics and tests.</summary>
    internal static int SubscriberCount(string eventName) => AdEventHub.SubscriberCount(eventName);

    /// <summary>Drops every subscription (tests only: the game never clears the hub).</summary>
    internal static void ClearEventHub() => AdEventHub.Clear();
}
