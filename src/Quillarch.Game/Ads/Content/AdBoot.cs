using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Game.Ads.Content.CrossPromotions;
using Quillarch.Game.Ads.Content.RateDialogs;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Ads.Services.Listener;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Content;

/// <summary>
/// Builds the first scene's ad layer: the kept object holding the ad controller (with its panels and
/// companions), the analytics wrapper on its own kept object, the consent component, the callback
/// listener, and the resources they use. The listener turns the controller's start-up signal into
/// the load of the next scene of the build ("Splash").
/// </summary>
internal static class AdBoot
{
    public const string ControllerObjectName = "AdController";
    public const string AnalyticsObjectName = "QuillarchAnalysisManager";
    public const string DeviceSettingsKey = "Device_Settings_Json";
    public const string InternetNotAvailablePath = "Ads/InternetNotAvailable";
    public const string RewardedAdNotAvailablePath = "Ads/RewardedAdNotAvailable";

    /// <summary>Unit ids on the simulated network, one per format.</summary>
    public static class Units
    {
        public const string Banner = "quillarch-banner";
        public const string NativeBanner = "quillarch-native-banner";
        public const string Static = "quillarch-static";
        public const string Interstitial = "quillarch-interstitial";
        public const string Rewarded = "quillarch-rewarded";
        public const string RewardedInterstitial = "quillarch-rewarded-interstitial";
        public const string AppOpen = "quillarch-app-open";
    }

    /// <summary>Opens the analytics outbox the layer's wrapper will take, before its scene is built.</summary>
    public static void OpenStoresAhead(World world) => _ = world.Services.Get<SharedAnalyticsClient>().OpenAhead();

    /// <summary>Registers what the ad layer instantiates by path: safe to call more than once.</summary>
    public static void RegisterResources(World world)
    {
        DeviceSettingsResources.Register(world);
        MainThreadDispatcherObject.Register(world);
        if (!world.Resources.Contains(WebsiteSettingsResources.AssetPath))
        {
            WebsiteSettingsResources.Register(world);
        }

        world.Resources.Register(AdController.AdsLoadingUIResource, AdPanels.AdsLoadingUI());
        CrossPromotionTemplate.Register(world);
        world.Resources.Register(InternetNotAvailablePath, AdPanels.NoAdDialog("InternetNotAvailable", AdPanels.InternetNotAvailableMessage));
        world.Resources.Register(RewardedAdNotAvailablePath, AdPanels.NoAdDialog("RewardedAdNotAvailable", AdPanels.RewardedAdNotAvailableMessage));
    }

    /// <summary>The whole ad layer of the boot scene: the controller with its companions, consent and the callback listener.</summary>
    public static void BuildLayer(World world, Action<SceneObject>? companions = null)
    {
        RateDialogTemplates.Register(world.Resources);
        var controller = BuildController(world, companions);
        controller.SceneObject.AddComponent<InappReviewManager>();
        controller.SceneObject.AddComponent<GDPRScript>();
        world.CreateObject("AdCallbacks").AddComponent<PluginCallbacksTest>();
    }

    /// <summary>
    /// The controller, its panels and the analytics wrapper, into the scene being built. Companions go
    /// on the controller's object before its creation step runs, so it finds them.
    /// </summary>
    public static AdController BuildController(World world, Action<SceneObject>? companions = null)
    {
        RegisterResources(world);

        var analytics = world.CreateObject(AnalyticsObjectName).AddComponent<QuillarchAnalysisManager>();
        analytics.SceneObject.AddComponent<QuillarchSessionTimeManager>();
        var root = world.CreateObject(ControllerObjectName);
        companions?.Invoke(root);

        root.AddComponent<CrossPromoManager>().FetchCrossPromos();
        root.AddComponent<BannerBgManager>(BannerBackgroundLook.Apply);
        AdConstants.InstalledAppCheck = world.Services.Get<IPhoneBridge>().IsInstalled;

        var controller = root.AddComponent<AdController>(c =>
        {
            c.ANDROID_Banner = Units.Banner;
            c.ANDROID_NativeBanner = Units.NativeBanner;
            c.ANDROID_Static = Units.Static;
            c.ANDROID_Interstitial = Units.Interstitial;
            c.ANDROID_Rewarded = Units.Rewarded;
            c.ANDROID_Rewarded_Interstitial = Units.RewardedInterstitial;
            c.ANDROID_OPEN_ADS = Units.AppOpen;
            c.useRemoteConfig = true;
            c.showLogs = true;
            c.sendAdPaidEvents = true;
            c.showCrossPromotions = true;
            c.showBannerBackground = true;
            c.remoteConfigJsonVariablsName = DeviceSettingsKey;
            c.jsonDefaultValue = DeviceSettingsResources.BuiltInDocument;
            c.fbhandler = analytics;
            c.internetNotAvailable = world.Resources.Load<Template>(InternetNotAvailablePath);
            c.rewardedAdNotAvailable = world.Resources.Load<Template>(RewardedAdNotAvailablePath);
        });

        var canvas = AdPanels.Canvas(world, "AdsCanvas", root).SceneObject;
        controller.AdsCounterPanel = AdPanels.CounterPanel(canvas, controller);
        controller.RewardAdsCounter = AdPanels.RewardCounterPanel(canvas, controller);
        controller.RewardConfirmationPanel = AdPanels.ConfirmationPanel(canvas, controller, out var message);
        controller.RewardConfirmationText = message;
        return controller;
    }
}
