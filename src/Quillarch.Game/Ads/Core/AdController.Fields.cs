/*
 * Holds the state through which the ad flows hand work to one another. A show request stores its
 * choice of format here, a counter panel runs, and the code called when the count ends reads the
 * choice back to pick the ad. Held ad objects decide whether a format can be shown, while closing
 * a rewarded ad leads to a delayed decision timed by the settings below. Remote configuration
 * overwrites some of these values before the ads SDK starts.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The controller's fields, shared by the start-up, the formats, the dispatch and the banners.
public sealed partial class AdController
{
    // Scene-set switches and ids (deployment settings).
    public bool loadAllRewardedAds;
    public bool sendAdPaidEvents;
    public bool showAdsOnBecomeActive = true;
    /// <summary>
    /// Read once, when the controller is created; changing it later neither keeps nor releases the
    /// object.
    /// </summary>
    public bool Active_DontdestroyOnLoad = true;
    /// <summary>
    /// Real seconds between a rewarded ad's close and the decision, so game time scale does not
    /// affect it. An earned-reward report that arrives after the decision is lost, because the next
    /// show clears it.
    /// </summary>
    public float delayForGaveReward = 0.25f;
    /// <summary>
    /// Real seconds before the no-ad outcome, counted from the latest trigger. With 0.25, triggers
    /// at 0 s and 0.1 s give one outcome at about 0.35 s.
    /// </summary>
    public float delayForNoReward = 0.25f;
    public string ANDROID_AppID = string.Empty;
    public string ANDROID_Banner = string.Empty;
    public string ANDROID_NativeBanner = string.Empty;
    public string ANDROID_Static = string.Empty;
    public string ANDROID_Interstitial = string.Empty;
    public string ANDROID_OPEN_ADS = string.Empty;
    public string ANDROID_Rewarded = string.Empty;
    public string ANDROID_Rewarded_Interstitial = string.Empty;
    public string IOS_AppID = string.Empty;
    public string IOS_Banner = string.Empty;
    public string IOS_NativeBanner = string.Empty;
    public string IOS_Static = string.Empty;
    public string IOS_Interstitial = string.Empty;
    public string IOS_Rewarded = string.Empty;
    public string IOS_Rewarded_Interstitial = string.Empty;
    public string IOS_OPEN_ADS = string.Empty;
    public string android_TestingDeviceId = string.Empty;
    public string ios_TestingDeviceId = string.Empty;
    /// <summary>
    /// Gates only the lines written through Trace; direct Log calls are written regardless.
    /// </summary>
    public bool showLogs = true;
    /// <summary>
    /// Chooses who notices AdConstants.isRewardedAdClosed: Update polls it each frame,
    /// OnApplicationPause looks at it when focus returns.
    /// </summary>
    public RewardsMethod rewardMethod = RewardsMethod.Update;
    public bool showCrossPromotions;
    public bool showBannerBackground;
    public bool useRemoteConfig;
    public DeviceSetting deviceSettingMode = DeviceSetting.NONE;
    /// <summary>
    /// Preferred rewarded format, matched exactly against "Rewarded" and "RewardedInterstitial";
    /// null or other text shows nothing when the counter ends. It is a preference only: with
    /// "Rewarded" asked for, both formats ready and Rewarded shown last, the rewarded interstitial
    /// is shown instead.
    /// </summary>
    public string? RewardedAdTypeToShow;
    public bool showNoAdAvailable;
    /// <summary>
    /// May be null: the ad then shows at once, without a countdown.
    /// </summary>
    public SceneObject? AdsCounterPanel;
    public SceneObject? RewardConfirmationPanel;
    /// <summary>
    /// May be null: the format is then chosen at once. Otherwise the panel is only activated, and
    /// the choice waits for CheckWhichAdToShow.
    /// </summary>
    public SceneObject? RewardAdsCounter;
    public Text? RewardConfirmationText;
    public Engine.Resources.Template? internetNotAvailable;
    public Engine.Resources.Template? rewardedAdNotAvailable;
    public bool showTestingSettings;
    public bool showBannerSettings;
    public bool showRewardedAdsSettings;

    // Run-time state.
    public AdType cur_AdType = AdType.STATIC;
    /// <summary>
    /// Checked when the player confirms a rewarded ad. If false while
    /// AdConstants.showRewardedInterstitialAd is true, the confirmation ends in the no-ad path,
    /// since the plain rewarded branch needs that switch off.
    /// </summary>
    internal bool canShowAds;
    internal bool isFirstAdsFlowdone;
    internal bool isStaticAdBeingRequested;
    internal bool isInterstitialAdBeingRequested;
    internal bool isRewardedAdBeingRequested;
    internal bool isRewardedInterstitialAdBeingRequested;
    internal bool isOpenAdBeingRequested;
    internal bool isBannerAdBeingRequested;
    internal bool isAdaptiveBannerBeingRequested;
    internal bool isNativeBannerAdBeingRequested;
    /// <summary>
    /// Separate from the held object: IsStaticAdAvailable and ShowStatic test staticAd, so setting
    /// this flag alone makes nothing showable.
    /// </summary>
    internal bool isStaticAdLoaded;
    internal bool isInterstitialLoaded;
    internal bool isRewardedAdLoaded;
    internal bool isRewardedInterstitialLoaded;
    internal bool checkInternetDuringGame;

    /// <summary>The pending-load queue: formats deferred while the other family was requesting; each at most once.</summary>
    internal readonly List<AdType> methodstobeloaded = new();
    internal int staticAdCount = 1;
    internal BannerView? bannerView;
    internal BannerView? adaptiveBannerView;
    internal BannerView? nativeBannerView;
    internal InterstitialAd? interstitialAd;
    internal InterstitialAd? staticAd;
    internal RewardedAd? rewardedAd;
    /// <summary>
    /// Non-null counts as ready in CheckWhichAdToShow, which then shows it without a further check.
    /// </summary>
    internal RewardedInterstitialAd? rewardedInterstitialAd;
    internal AppOpenAd? openAd;
    internal static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    internal DateTime _expireTime;
    /// <summary>
    /// Text searched for each fetched key, so the key must lie within this text and not the
    /// reverse. "devices_v2" accepts the key "devices", but "devices" does not accept "devices_v2".
    /// The first matching key wins, and case matters.
    /// </summary>
    public string remoteConfigJsonVariablsName = string.Empty;
    /// <summary>
    /// Keeps its scene-set value when the fetch fails or no key matches; otherwise takes the
    /// matching remote value before InitializeAds is called.
    /// </summary>
    public string jsonDefaultValue = string.Empty;
    /// <summary>
    /// Starts as an empty dictionary, so it can be enumerated before any fetch; a successful read
    /// replaces the whole object.
    /// </summary>
    public IReadOnlyDictionary<string, Platform.RemoteConfig.RemoteValue> fetchValue = new Dictionary<string, Platform.RemoteConfig.RemoteValue>();
    public string deviceModel = string.Empty;
    public string deviceGraphicsMemory = string.Empty;

    /// <summary>The cross-promotion manager on the controller's object, found at creation; none in a build without one.</summary>
    internal ICrossPromotionManager? crossPromoManager;

    // The no-ad wait, restarted by each trigger so that triggers close together give one outcome.
    private Routine? noRewardedAdRoutine;

    // Cached once, so subscribing and unsubscribing the low-memory notice use the same delegate.
    private Action? lowMemoryHandler;

    // A later copy of the controller that found a live one: it destroys itself and does nothing else.
    private bool isDuplicate;

    public static bool isInitialized;
    public static bool? _isInitialized;
    public static string? androidID;
    public static string? iosId;
    /// <summary>
    /// Names the ad that follows the counter panel. The spelling "Interstial" is the literal that
    /// ShowAdAfterTheCounter matches, so both must change together; any value but that, "Static" or
    /// "Rewarded" shows nothing. Being static, it outlives a controller instance.
    /// </summary>
    public static string adtypeToShow = "Interstial";

    /// <summary>The ads SDK this controller owns (the simulated network on the desktop).</summary>
    internal IAdSdk Sdk => World.Services.Get<IAdSdk>();

    /// <summary>
    /// These properties open the internal fields to other assemblies. They share the same storage
    /// and add no checks, so a write here is seen at once by code using the field.
    /// </summary>
    public bool IsStaticAdBeingRequested { get => isStaticAdBeingRequested; set => isStaticAdBeingRequested = value; }
    public bool IsInterstitialAdBeingRequested { get => isInterstitialAdBeingRequested; set => isInterstitialAdBeingRequested = value; }
    public bool IsRewardedAdBeingRequested { get => isRewardedAdBeingRequested; set => isRewardedAdBeingRequested = value; }
    public bool IsRewardedInterstitialAdBeingRequested { get => isRewardedInterstitialAdBeingRequested; set => isRewardedInterstitialAdBeingRequested = value; }
    public bool IsOpenAdBeingRequested { get => isOpenAdBeingRequested; set => isOpenAdBeingRequested = value; }
    public bool IsBannerAdBeingRequested { get => isBannerAdBeingRequested; set => isBannerAdBeingRequested = value; }
    public bool IsAdaptiveBannerBeingRequested { get => isAdaptiveBannerBeingRequested; set => isAdaptiveBannerBeingRequested = value; }
    public bool IsNativeBannerAdBeingRequested { get => isNativeBannerAdBeingRequested; set => isNativeBannerAdBeingRequested = value; }
    public bool CheckInternetDuringGame { get => checkInternetDuringGame; set => checkInternetDuringGame = value; }
    public bool IsStaticAdLoaded { get => isStaticAdLoaded; set => isStaticAdLoaded = value; }
    public bool IsInterstitialLoaded { get => isInterstitialLoaded; set => isInterstitialLoaded = value; }
    public bool IsRewardedAdLoaded { get => isRewardedAdLoaded; set => isRewardedAdLoaded = value; }
    public bool IsRewardedInterstitialLoaded { get => isRewardedInterstitialLoaded; set => isRewardedInterstitialLoaded = value; }
    public BannerView? BannerView { get => bannerView; set => bannerView = value; }

    /// <summary>An app-open ad object is held.</summary>
    public bool IsAdAvailable => openAd is not null;
}
