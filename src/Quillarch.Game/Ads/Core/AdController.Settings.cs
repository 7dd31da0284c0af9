/*
 * Keeps the controller's public and internal names for settings and run-time state while storing
 * little of it. The scene-set fields and two static ids live here; nearly all the properties pass
 * reads and writes to the shared settings object or to the part that owns the value. Nothing is
 * copied on the way, so a change made inside a part shows here at once, and a write here is what
 * that part reads next. Most public state names go through an internal name spelt almost alike,
 * which then goes to the part. Static properties lead to AdProcessMarks instead, so controller
 * instances in one process share them.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The scene-set settings the parts read, the process-wide statics, and the names of the parts' state.
public sealed partial class AdController
{
    // Scene-set switches and ids (deployment settings).
    public bool Active_DontdestroyOnLoad = true;
    /// <summary>
    /// Stored on the controller itself, as are the iOS ids below, while the Android ad ids go to
    /// the settings object. Setting one of these fields therefore leaves that object unchanged.
    /// </summary>
    public string ANDROID_AppID = string.Empty;
    public string IOS_AppID = string.Empty;
    public string IOS_Banner = string.Empty;
    public string IOS_NativeBanner = string.Empty;
    public string IOS_Static = string.Empty;
    public string IOS_Interstitial = string.Empty;
    public string IOS_Rewarded = string.Empty;
    public string IOS_Rewarded_Interstitial = string.Empty;
    public string IOS_OPEN_ADS = string.Empty;
    public string ios_TestingDeviceId = string.Empty;
    public RewardsMethod rewardMethod = RewardsMethod.Update;
    /// <summary>
    /// Can be null when the scene sets no text, so a reader must check before writing to it.
    /// </summary>
    public Text? RewardConfirmationText;
    public bool showTestingSettings;
    public bool showBannerSettings;
    public bool showRewardedAdsSettings;

    // The settings the parts read, kept in one object the parts are given; these are their names here.
    public bool sendAdPaidEvents { get => settings.sendAdPaidEvents; set => settings.sendAdPaidEvents = value; }
    public bool showAdsOnBecomeActive { get => settings.showAdsOnBecomeActive; set => settings.showAdsOnBecomeActive = value; }
    /// <summary>
    /// Real seconds, not game seconds, that DecideForReward waits before it reads
    /// AdConstants.sawRewarded. With 0.5, an earned report 0.3 s into the wait gives the reward;
    /// one at 0.7 s comes after the ad was already decided as cancelled, and the next show clears
    /// it.
    /// </summary>
    public float delayForGaveReward { get => settings.delayForGaveReward; set => settings.delayForGaveReward = value; }
    /// <summary>
    /// Real seconds before the no-ad outcome. Each new trigger stops the running wait and starts it
    /// again: with 1, triggers at 0 s and 0.6 s give a single outcome at 1.6 s.
    /// </summary>
    public float delayForNoReward { get => settings.delayForNoReward; set => settings.delayForNoReward = value; }
    public string ANDROID_Banner { get => settings.ANDROID_Banner; set => settings.ANDROID_Banner = value; }
    public string ANDROID_NativeBanner { get => settings.ANDROID_NativeBanner; set => settings.ANDROID_NativeBanner = value; }
    public string ANDROID_Static { get => settings.ANDROID_Static; set => settings.ANDROID_Static = value; }
    public string ANDROID_Interstitial { get => settings.ANDROID_Interstitial; set => settings.ANDROID_Interstitial = value; }
    public string ANDROID_OPEN_ADS { get => settings.ANDROID_OPEN_ADS; set => settings.ANDROID_OPEN_ADS = value; }
    public string ANDROID_Rewarded { get => settings.ANDROID_Rewarded; set => settings.ANDROID_Rewarded = value; }
    public string ANDROID_Rewarded_Interstitial { get => settings.ANDROID_Rewarded_Interstitial; set => settings.ANDROID_Rewarded_Interstitial = value; }
    public string android_TestingDeviceId { get => settings.android_TestingDeviceId; set => settings.android_TestingDeviceId = value; }
    public bool showLogs { get => settings.showLogs; set => settings.showLogs = value; }
    public bool showCrossPromotions { get => settings.showCrossPromotions; set => settings.showCrossPromotions = value; }
    public bool showBannerBackground { get => settings.showBannerBackground; set => settings.showBannerBackground = value; }
    /// <summary>
    /// LowDeviceCheck starts the remote fetch only when this is true; otherwise it does nothing.
    /// </summary>
    public bool useRemoteConfig { get => settings.useRemoteConfig; set => settings.useRemoteConfig = value; }
    public DeviceSetting deviceSettingMode { get => settings.deviceSettingMode; set => settings.deviceSettingMode = value; }
    public SceneObject? AdsCounterPanel { get => settings.AdsCounterPanel; set => settings.AdsCounterPanel = value; }
    /// <summary>
    /// When null, asking for the confirmation opens nothing, but the confirm call still goes on to
    /// choose an ad.
    /// </summary>
    public SceneObject? RewardConfirmationPanel { get => settings.RewardConfirmationPanel; set => settings.RewardConfirmationPanel = value; }
    /// <summary>
    /// Activating this panel starts the countdown that ends in CheckWhichAdToShow. When null, a
    /// warning is logged and the ad is chosen at once.
    /// </summary>
    public SceneObject? RewardAdsCounter { get => settings.RewardAdsCounter; set => settings.RewardAdsCounter = value; }
    /// <summary>
    /// Copied, never shown directly, when a rewarded ad is asked for without internet. A null
    /// template logs a warning and shows no dialog.
    /// </summary>
    public Template? internetNotAvailable { get => settings.internetNotAvailable; set => settings.internetNotAvailable = value; }
    /// <summary>
    /// The counterpart for a reachable internet with no ad to show; null is handled in the same
    /// way.
    /// </summary>
    public Template? rewardedAdNotAvailable { get => settings.rewardedAdNotAvailable; set => settings.rewardedAdNotAvailable = value; }
    public string remoteConfigJsonVariablsName { get => settings.remoteConfigJsonVariablsName; set => settings.remoteConfigJsonVariablsName = value; }
    public string deviceModel { get => settings.deviceModel; set => settings.deviceModel = value; }
    public string deviceGraphicsMemory { get => settings.deviceGraphicsMemory; set => settings.deviceGraphicsMemory = value; }
    public BannerPosition banner_Position { get => settings.banner_Position; set => settings.banner_Position = value; }
    public bool HasSmartbanner { get => settings.HasSmartbanner; set => settings.HasSmartbanner = value; }
    public BannerPosition adaptiveBannerPosition { get => settings.adaptiveBannerPosition; set => settings.adaptiveBannerPosition = value; }
    public BannerPosition nativebannerPosition { get => settings.nativebannerPosition; set => settings.nativebannerPosition = value; }
    public QuillarchAnalysisManager? fbhandler { get => settings.fbhandler; set => settings.fbhandler = value; }

    /// <summary>The pause dispatch alternates STATIC and INTERSTITIAL by this count; it starts at 1 and only grows.</summary>
    internal int staticAdCount { get => dispatch.StaticAdCount; set => dispatch.StaticAdCount = value; }

    /// <summary>The cross-promotion manager on the controller's object, found at creation; none in a build without one.</summary>
    internal ICrossPromotionManager? crossPromoManager { get => crossPromo.Manager; set => crossPromo.Manager = value; }

    // Exposed as a property; nothing reads it.
    private bool checkInternetDuringGame;

    /// <summary>
    /// These two ids are static fields held here, not in AdProcessMarks, and are null until
    /// assigned.
    /// </summary>
    public static string? androidID;
    public static string? iosId;

    /// <summary>
    /// Maps to the mark that a start was asked for, which is not the same as the SDK having
    /// started; that is _isInitialized.
    /// </summary>
    public static bool isInitialized { get => AdProcessMarks.SdkStartAsked; set => AdProcessMarks.SdkStartAsked = value; }

    /// <summary>
    /// Has three states, so null must be told apart from false; compare it with true or false
    /// explicitly.
    /// </summary>
    public static bool? _isInitialized { get => AdProcessMarks.SdkStarted; set => AdProcessMarks.SdkStarted = value; }

    public static string adtypeToShow { get => AdProcessMarks.CounterAd; set => AdProcessMarks.CounterAd = value; }

    public bool IsStaticAdBeingRequested { get => isStaticAdBeingRequested; set => isStaticAdBeingRequested = value; }
    public bool IsInterstitialAdBeingRequested { get => isInterstitialAdBeingRequested; set => isInterstitialAdBeingRequested = value; }
    public bool IsRewardedAdBeingRequested { get => isRewardedAdBeingRequested; set => isRewardedAdBeingRequested = value; }
    public bool IsRewardedInterstitialAdBeingRequested { get => isRewardedInterstitialAdBeingRequested; set => isRewardedInterstitialAdBeingRequested = value; }
    public bool IsOpenAdBeingRequested { get => isOpenAdBeingRequested; set => isOpenAdBeingRequested = value; }
    public bool IsBannerAdBeingRequested { get => isBannerAdBeingRequested; set => isBannerAdBeingRequested = value; }
    public bool IsAdaptiveBannerBeingRequested { get => isAdaptiveBannerBeingRequested; set => isAdaptiveBannerBeingRequested = value; }
    public bool IsNativeBannerAdBeingRequested { get => isNativeBannerAdBeingRequested; set => isNativeBannerAdBeingRequested = value; }
    /// <summary>
    /// Unlike its neighbours, this is backed by a field of the controller, so a write reaches no
    /// part.
    /// </summary>
    public bool CheckInternetDuringGame { get => checkInternetDuringGame; set => checkInternetDuringGame = value; }
    public bool IsStaticAdLoaded { get => isStaticAdLoaded; set => isStaticAdLoaded = value; }
    public bool IsInterstitialLoaded { get => isInterstitialLoaded; set => isInterstitialLoaded = value; }
    /// <summary>
    /// A flag separate from the ad itself. CheckWhichAdToShow does not consult it but asks
    /// IsRewardedAdAvailable, which reads the format's readiness.
    /// </summary>
    public bool IsRewardedAdLoaded { get => isRewardedAdLoaded; set => isRewardedAdLoaded = value; }
    public bool IsRewardedInterstitialLoaded { get => isRewardedInterstitialLoaded; set => isRewardedInterstitialLoaded = value; }
    /// <summary>
    /// The standard banner only; the adaptive and native views have their own internal names below.
    /// </summary>
    public BannerView? BannerView { get => bannerView; set => bannerView = value; }

    // The run-time state below lives in the parts; these keep its names on the controller.
    public AdType cur_AdType { get => interstitials.CurrentType; set => interstitials.CurrentType = value; }

    /// <summary>
    /// CheckWhichAdToShow compares this with exactly "Rewarded" and "RewardedInterstitial"; null or
    /// other text shows no ad and starts no no-ad path.
    /// </summary>
    public string? RewardedAdTypeToShow { get => rewarded.AskedFor; set => rewarded.AskedFor = value; }

    /// <summary>
    /// Set when the format shown is not the one asked for. For example, "Rewarded" is asked for,
    /// both formats are ready and the previous ad was Rewarded: the rewarded interstitial is shown
    /// and this becomes true.
    /// </summary>
    public bool loadAllRewardedAds { get => rewarded.ShowedTheOther; set => rewarded.ShowedTheOther = value; }

    /// <summary>
    /// False while a no-ad outcome is pending, true once NoRewardedAdCoroutine has raised it; the
    /// name suggests the reverse.
    /// </summary>
    public bool showNoAdAvailable { get => rewards.NoAdHandled; set => rewards.NoAdHandled = value; }

    /// <summary>
    /// Not a constant despite the name: the setter replaces the text that getJsonRemoteConfigValue
    /// returns.
    /// </summary>
    public string jsonDefaultValue { get => remoteConfig.DeviceSettingsDocument; set => remoteConfig.DeviceSettingsDocument = value; }

    /// <summary>
    /// Entries cannot be changed through this type; the setter swaps the whole map.
    /// </summary>
    public IReadOnlyDictionary<string, Platform.RemoteConfig.RemoteValue> fetchValue { get => remoteConfig.Values; set => remoteConfig.Values = value; }

    /// <summary>The device settings catalogue made at creation.</summary>
    public DeviceSettingsManager? remoteDeviceSettings { get => startup.DeviceSettings; set => startup.DeviceSettings = value; }

    /// <summary>The in-app review component on the controller's object, found at the first frame.</summary>
    public InappReviewManager? iapInstance { get => startup.ReviewManager; set => startup.ReviewManager = value; }

    /// <summary>The frame drawn behind banners, when the controller has one; every write skips a missing one.</summary>
    public IBannerBackground? bannerBGScript { get => banners.Background; set => banners.Background = value; }

    /// <summary>The size chosen for the last standard banner created; nothing reads it.</summary>
    public BannerSize? Banner_adSize { get => banners.LastStandardSize; set => banners.LastStandardSize = value; }

    /// <summary>
    /// The confirm control needs this for the rewarded interstitial. If it is false while
    /// AdConstants.showRewardedInterstitialAd is true, the plain rewarded branch is ruled out too,
    /// and the no-ad path is taken.
    /// </summary>
    internal bool canShowAds { get => flow.CanShowAds; set => flow.CanShowAds = value; }

    internal bool isFirstAdsFlowdone { get => flow.Done; set => flow.Done = value; }

    internal bool isStaticAdBeingRequested { get => interstitials.StaticRequesting; set => interstitials.StaticRequesting = value; }

    internal bool isInterstitialAdBeingRequested { get => interstitials.InterstitialRequesting; set => interstitials.InterstitialRequesting = value; }

    /// <summary>
    /// Cleared just before a rewarded ad is shown.
    /// </summary>
    internal bool isRewardedAdBeingRequested { get => rewarded.RewardedRequesting; set => rewarded.RewardedRequesting = value; }

    internal bool isRewardedInterstitialAdBeingRequested { get => rewarded.RewardedInterstitialRequesting; set => rewarded.RewardedInterstitialRequesting = value; }

    internal bool isOpenAdBeingRequested { get => appOpen.Requesting; set => appOpen.Requesting = value; }

    /// <summary>
    /// Requesting returns a reference, which is why a call can stand on the left of the assignment;
    /// the write lands in the slot for this banner type alone.
    /// </summary>
    internal bool isBannerAdBeingRequested { get => banners.Requesting(BannerAdTypes.BANNER); set => banners.Requesting(BannerAdTypes.BANNER) = value; }

    internal bool isAdaptiveBannerBeingRequested { get => banners.Requesting(BannerAdTypes.ADAPTIVE); set => banners.Requesting(BannerAdTypes.ADAPTIVE) = value; }

    internal bool isNativeBannerAdBeingRequested { get => banners.Requesting(BannerAdTypes.NATIVE); set => banners.Requesting(BannerAdTypes.NATIVE) = value; }

    internal bool isStaticAdLoaded { get => interstitials.StaticLoaded; set => interstitials.StaticLoaded = value; }

    internal bool isInterstitialLoaded { get => interstitials.InterstitialLoaded; set => interstitials.InterstitialLoaded = value; }

    internal bool isRewardedAdLoaded { get => rewarded.RewardedLoaded; set => rewarded.RewardedLoaded = value; }

    internal bool isRewardedInterstitialLoaded { get => rewarded.RewardedInterstitialLoaded; set => rewarded.RewardedInterstitialLoaded = value; }

    /// <summary>The pending-load queue: formats deferred while the other family was requesting; each at most once.</summary>
    internal List<AdType> methodstobeloaded => queue.Items;

    /// <summary>
    /// View also returns a reference. Assigning only replaces the stored view and runs no clean-up,
    /// so the old one must be destroyed first if it is no longer wanted.
    /// </summary>
    internal BannerView? bannerView { get => banners.View(BannerAdTypes.BANNER); set => banners.View(BannerAdTypes.BANNER) = value; }

    internal BannerView? adaptiveBannerView { get => banners.View(BannerAdTypes.ADAPTIVE); set => banners.View(BannerAdTypes.ADAPTIVE) = value; }

    internal BannerView? nativeBannerView { get => banners.View(BannerAdTypes.NATIVE); set => banners.View(BannerAdTypes.NATIVE) = value; }

    /// <summary>
    /// The full-screen ads from here down have no setter, so a held ad can be replaced only through
    /// its part. Null means none is held.
    /// </summary>
    internal InterstitialAd? interstitialAd => interstitials.InterstitialAd;

    internal InterstitialAd? staticAd => interstitials.StaticAd;

    internal RewardedAd? rewardedAd => rewarded.RewardedAd;

    /// <summary>
    /// CheckWhichAdToShow treats any non-null ad here as ready.
    /// </summary>
    internal RewardedInterstitialAd? rewardedInterstitialAd => rewarded.RewardedInterstitialAd;

    internal AppOpenAd? openAd => appOpen.Ad;

    internal static TimeSpan TIMEOUT => AppOpenAds.Timeout;

    /// <summary>
    /// A raw long, while TIMEOUT is a TimeSpan, so an age worked out from it must be converted
    /// before the two are compared.
    /// </summary>
    internal long _loadedTimestamp { get => appOpen.LoadedTimestamp; set => appOpen.LoadedTimestamp = value; }
}
