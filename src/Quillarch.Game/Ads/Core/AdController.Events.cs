/*
 * Carries ad outcomes from the controller to whoever subscribed, through static events and small
 * methods that raise them. A handler such as OnBannerLoadFailed first brings its own state up to
 * date and then calls the raiser, which runs the subscribers in the order they were added, or does
 * nothing when there are none. Because the events are static, a subscription keeps its target
 * alive until it is removed, so subscribers with a shorter life must unsubscribe. A new event also
 * needs an arm in SubscriberCount and a line in ClearEventHub.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

// The ad event hub: one static event per outcome, independent of any controller instance, so
// subscribing works before the controller exists. Field-like events add and remove with a
// compare-and-swap loop (safe from any thread) and remove the last equal callback. Raisers read
// the list once and call it on the raiser's thread without catching failures.
public sealed partial class AdController
{
    /// <summary>
    /// Delegate types with equal signatures are still distinct: a stored rewardedAdLoad cannot be
    /// added to rewardedAdLoadFailedMethod, while the name of a plain void method without
    /// parameters can be added to either.
    /// </summary>
    public delegate void reviewDialog();

    public delegate void LoadNextScene();

    public delegate void rewardedInterstitialAdLoad();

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

    /// <summary>
    /// Differs from the raiser NativeBannerShow by the case of one letter; this is the type, that
    /// is the method.
    /// </summary>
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
    /// The one delegate here that carries data; the others tell just that something happened.
    /// </summary>
    public delegate void RemoteConfigFetched(IReadOnlyDictionary<string, RemoteValue> values);

    /// <summary>
    /// PromptRateMenu raises this after it has destroyed the native banner, and only when
    /// shouldDisplayRateMenu agrees.
    /// </summary>
    public static event reviewDialog? reviewDialogMethod;

    /// <summary>
    /// Has no "Method" ending, unlike most of its neighbours; SubscriberCount expects the exact
    /// event name.
    /// </summary>
    public static event LoadNextScene? loadNextScene;

    public static event rewardedInterstitialAdLoad? rewardedInterstitialAdLoadMethod;

    public static event rewardedInterstitialAdLoadFailed? rewardedInterstitialAdLoadFailedMethod;

    public static event rewardedInterstitialAdShowing? rewardedInterstitialAdShowingMethod;

    public static event rewardedInterstitialAdShowingFailed? rewardedInterstitialAdShowingFailedMethod;

    /// <summary>
    /// Neither its delegate type nor its raiser shares its name: the type is rewardedVideoWatched
    /// and the raiser is GaveReward.
    /// </summary>
    public static event rewardedVideoWatched? gaveRewardMethod;

    public static event rewardedAdLoad? rewardedAdLoadMethod;

    public static event rewardedAdLoadFailed? rewardedAdLoadFailedMethod;

    public static event rewardedAdShowing? rewardedAdShowingMethod;

    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod;

    /// <summary>
    /// Raised by NoReward.
    /// </summary>
    public static event NoRewardedAd? noRewardedVideoMethod;

    public static event cancelRewardedAd? cancelRewardedAdMethod;

    public static event crossPromotion? crossPromotiongMethod;

    /// <summary>
    /// By the time OnBannerLoadFailed raises this, the failed view is destroyed and the request
    /// flag is down, so a subscriber can call RequestBannerAd straight away.
    /// </summary>
    public static event bannerLoadingFailed? bannerLoadingFailedMethod;

    /// <summary>
    /// Raised after a load and also each time ReshowBanner shows a view that already exists, so one
    /// load can be followed by several of these. Subscribers must not count loads with it.
    /// </summary>
    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod;

    public static event adaptiveBannerLoadingFailed? adaptiveBannerLoadingFailedMethod;

    /// <summary>
    /// Follows the same rule as the standard banner: a re-show raises it as well as a load.
    /// </summary>
    public static event adaptiveBannerLoadingSuccessful? adaptiveBannerLoadingSuccessfulMethod;

    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod;

    /// <summary>
    /// Plays the part that the "Successful" events play for the other two kinds: raised when the
    /// native banner has loaded or is re-shown.
    /// </summary>
    public static event nativeBannerShow? nativeBannerShowMethod;

    public static event staticAdLoad? staticAdLoadMethod;

    public static event staticAdLoadFailed? staticAdLoadFailedMethod;

    public static event staticAdShowing? staticAdShowingMethod;

    public static event staticAdShowingFailed? staticAdShowingFailedMethod;

    public static event staticAdClosed? staticAdClosedMethod;

    public static event videoAdLoad? videoAdLoadMethod;

    public static event videoAdLoadFailed? videoAdLoadFailedMethod;

    public static event videoAdShowing? videoAdShowingMethod;

    public static event videoAdShowingFailed? videoAdShowingFailedMethod;

    public static event videoAdClosed? videoAdClosedMethod;

    public static event AdsLoadingUI? adsLoadingUIMethod;

    /// <summary>
    /// Subscribers share the dictionary that the raiser was given, as the hub makes no copy.
    /// </summary>
    public static event RemoteConfigFetched? onRemoteConfigFetchSuccess;

    /// <summary>Raises the rating prompt event (from the rate prompt, when it is allowed).</summary>
    public static void RaiseReviewDialog() => reviewDialogMethod?.Invoke();

    /// <summary>
    /// Loads no scene itself; without a subscriber the call has no effect.
    /// </summary>
    public void LoadNextSceneMethod() => loadNextScene?.Invoke();

    /// <summary>
    /// The raisers in this group check nothing and keep no state: each call is one announcement, so
    /// calling one twice runs the subscribers twice. Delegate lists are immutable, so a change made
    /// during a raise counts from the next one: if A removes B while being called, B is still
    /// called this time.
    /// </summary>
    public void RewardedInterstitialAdLoaded() => rewardedInterstitialAdLoadMethod?.Invoke();

    public void RewardedInterstitialAdLoadFailed() => rewardedInterstitialAdLoadFailedMethod?.Invoke();

    public void RewardedInterstitialAdShowing() => rewardedInterstitialAdShowingMethod?.Invoke();

    public void RewardedInterstitialAdShowingFailed() => rewardedInterstitialAdShowingFailedMethod?.Invoke();

    /// <summary>
    /// Grants nothing itself and does not check whether a reward was already given. The subscribers
    /// do the granting, so the caller must call it once per reward.
    /// </summary>
    public void GaveReward() => gaveRewardMethod?.Invoke();

    public void RewardedAdLoaded() => rewardedAdLoadMethod?.Invoke();

    public void RewardedAdLoadFailed() => rewardedAdLoadFailedMethod?.Invoke();

    public void RewardedAdShowing() => rewardedAdShowingMethod?.Invoke();

    public void RewardedAdShowingFailed() => rewardedAdShowingFailedMethod?.Invoke();

    public void NoReward() => noRewardedVideoMethod?.Invoke();

    public void CancelRewardedAd() => cancelRewardedAdMethod?.Invoke();

    /// <summary>
    /// A subscriber that throws stops those after it, and the exception passes through here into
    /// OnBannerLoadFailed and on to whatever raised the view's event.
    /// </summary>
    public void BannerLoadingFailed() => bannerLoadingFailedMethod?.Invoke();

    public void BannerAdLoadingSuccessful() => bannerLoadingSuccessfulMethod?.Invoke();

    public void AdaptiveBannerLoadingFailed() => adaptiveBannerLoadingFailedMethod?.Invoke();

    public void AdaptiveBannerAdLoadingSuccessful() => adaptiveBannerLoadingSuccessfulMethod?.Invoke();

    public void NativeBannerLoadingFailed() => nativeBannerLoadingFailedMethod?.Invoke();

    /// <summary>
    /// Does not show a view. ReshowBanner calls view.Show() first and then this, to tell the
    /// subscribers.
    /// </summary>
    public void NativeBannerShow() => nativeBannerShowMethod?.Invoke();

    public void StaticAdLoaded() => staticAdLoadMethod?.Invoke();

    public void StaticAdLoadFailed() => staticAdLoadFailedMethod?.Invoke();

    public void StaticAdShowing() => staticAdShowingMethod?.Invoke();

    public void StaticAdShowingFailed() => staticAdShowingFailedMethod?.Invoke();

    public void StaticAdClosed() => staticAdClosedMethod?.Invoke();

    public void VideoAdLoaded() => videoAdLoadMethod?.Invoke();

    public void VideoAdLoadFailed() => videoAdLoadFailedMethod?.Invoke();

    public void VideoAdShowing() => videoAdShowingMethod?.Invoke();

    public void VideoAdShowingFailed() => videoAdShowingFailedMethod?.Invoke();

    public void VideoAdClosed() => videoAdClosedMethod?.Invoke();

    /// <summary>
    /// Removes no UI itself; that is left to the subscribers.
    /// </summary>
    public void DestroyAdsLoadingUI() => adsLoadingUIMethod?.Invoke();

    /// <summary>
    /// The values are passed on unchecked, so an empty or null dictionary reaches the subscribers
    /// as it is.
    /// </summary>
    public void RemoteConfigFetchSuccess(IReadOnlyDictionary<string, RemoteValue> values) => onRemoteConfigFetchSuccess?.Invoke(values);

    /// <summary>Counts subscriptions of one event, for diagnostics and tests.</summary>
    internal static int SubscriberCount(string eventName) => eventName switch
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

    /// <summary>Drops every subscription (tests only: the game never clears the hub).</summary>
    internal static void ClearEventHub()
    {
        // Assigning null drops all callbacks at once without knowing them, which C# allows only
        // inside the class that declares the event. Afterwards SubscriberCount gives 0 for it. An
        // event left out here would carry its subscribers from one test into the next.
        reviewDialogMethod = null;
        loadNextScene = null;
        rewardedInterstitialAdLoadMethod = null;
        rewardedInterstitialAdLoadFailedMethod = null;
        rewardedInterstitialAdShowingMethod = null;
        rewardedInterstitialAdShowingFailedMethod = null;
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
        // The lines follow the order of the declarations, so a missing event is easy to spot. The
        // clearing is one event at a time, and a raise that has already read its list still
        // finishes calling it.
        onRemoteConfigFetchSuccess = null;
    }
}
