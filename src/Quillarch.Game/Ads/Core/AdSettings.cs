using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads.Banners;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The ad controller's settings as its scene set them: ad units, switches, waits, panels and
/// dialogs. The controller shows each under its own name; the parts read them here.
/// </summary>
internal sealed class AdSettings
{
    public bool sendAdPaidEvents;
    public bool showAdsOnBecomeActive = true;
    public float delayForGaveReward = 0.25f;
    public float delayForNoReward = 0.25f;
    public string ANDROID_Banner = string.Empty;
    public string ANDROID_NativeBanner = string.Empty;
    public string ANDROID_Static = string.Empty;
    public string ANDROID_Interstitial = string.Empty;
    public string ANDROID_OPEN_ADS = string.Empty;
    public string ANDROID_Rewarded = string.Empty;
    public string ANDROID_Rewarded_Interstitial = string.Empty;
    public string android_TestingDeviceId = string.Empty;
    public bool showLogs = true;
    public bool showCrossPromotions;
    public bool showBannerBackground;
    public bool useRemoteConfig;
    public DeviceSetting deviceSettingMode = DeviceSetting.NONE;
    public SceneObject? AdsCounterPanel;
    public SceneObject? RewardConfirmationPanel;
    public SceneObject? RewardAdsCounter;
    public Template? internetNotAvailable;
    public Template? rewardedAdNotAvailable;
    public string remoteConfigJsonVariablsName = string.Empty;
    public string deviceModel = string.Empty;
    public string deviceGraphicsMemory = string.Empty;
    public BannerPosition banner_Position = BannerPosition.Bottom;
    public bool HasSmartbanner;
    public BannerPosition adaptiveBannerPosition = BannerPosition.Top;
    public BannerPosition nativebannerPosition = BannerPosition.BottomLeft;

    /// <summary>The analytics wrapper the scene gave the controller, if any.</summary>
    public QuillarchAnalysisManager? fbhandler;
}
