using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Game.Ads.Content.CrossPromotions;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Phone;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Content;

/// <summary>
/// The first scene's ad layer: the kept object holding the ad controller (with its panels and
/// companions), the analytics wrapper on its own kept object, and the resources both use.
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

    /// <summary>
    /// Where the other parts of the ad layer join the boot scene: the consent component
    /// (<c>GDPRScript</c>), the ad callback listener (<c>PluginCallbacksTest</c>) and any companion of
    /// the controller. Each gets the world and the controller's object, before the controller's
    /// creation step runs, so companions on that object are found by it.
    /// </summary>
    public static List<Action<World, SceneObject>> Companions { get; } = [];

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

    /// <summary>Builds the ad layer into the scene being built; returns the controller.</summary>
    public static AdController BuildScene(World world)
    {
        RegisterResources(world);
        RemoteConfigClient.Create(world);

        var analytics = world.CreateObject(AnalyticsObjectName).AddComponent<QuillarchAnalysisManager>();
        analytics.SceneObject.AddComponent<QuillarchSessionTimeManager>();
        var root = world.CreateObject(ControllerObjectName);
        foreach (var add in Companions)
        {
            add(world, root);
        }

        root.AddComponent<CrossPromoManager>().FetchCrossPromos();
        root.AddComponent<BannerBgManager>(BannerBackgroundLook.Apply);
        AdConstants.InstalledAppCheck = new PhoneBridge(world).IsInstalled;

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
