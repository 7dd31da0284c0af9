using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>The "RemoteDeviceSettings" template and the device settings document built into the game.</summary>
internal static class DeviceSettingsResources
{
    public const string TemplatePath = "RemoteDeviceSettings";

    /// <summary>
    /// The document used when no remote one is fetched. It says what the shipped remote configuration's
    /// "Device_Settings_Json" says, so a failed fetch limits the same devices as a successful one:
    /// Android 5 phones at 3 GB or less are low-end with limited ads; any other device at 2 GB or less,
    /// or with 256 MB of graphics memory or less, is low-end.
    /// </summary>
    public const string BuiltInDocument = """
        {
          "platform": "Android",
          "androidSettings": [
            { "os": "Android_5_0", "deviceHardware": {
                "threshold_SystemMemory": 3072, "onLowMemorySettings": { "lowEndDevice": true, "limitAds": true },
                "threshold_GraphicsMemory": 512, "onlowGraphicsMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_BatteryLevel": 0, "onLowBatterySettings": { "lowEndDevice": false, "limitAds": false } },
              "threshold_BatteryLevel": 0 },
            { "os": "Android_5_1", "deviceHardware": {
                "threshold_SystemMemory": 3072, "onLowMemorySettings": { "lowEndDevice": true, "limitAds": true },
                "threshold_GraphicsMemory": 512, "onlowGraphicsMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_BatteryLevel": 0, "onLowBatterySettings": { "lowEndDevice": false, "limitAds": false } },
              "threshold_BatteryLevel": 0 },
            { "os": "Android_9_0", "deviceHardware": {
                "threshold_SystemMemory": 3072, "onLowMemorySettings": { "lowEndDevice": true, "limitAds": true },
                "threshold_GraphicsMemory": 512, "onlowGraphicsMemorySettings": { "lowEndDevice": true, "limitAds": true },
                "threshold_BatteryLevel": 15, "onLowBatterySettings": { "lowEndDevice": false, "limitAds": true } },
              "threshold_BatteryLevel": 15 },
            { "os": "Any", "deviceHardware": {
                "threshold_SystemMemory": 2048, "onLowMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_GraphicsMemory": 256, "onlowGraphicsMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_BatteryLevel": 15, "onLowBatterySettings": { "lowEndDevice": false, "limitAds": true } },
              "threshold_BatteryLevel": 15 }
          ],
          "iosSettings": [
            { "os": "Any", "deviceHardware": {
                "threshold_SystemMemory": 2048, "onLowMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_GraphicsMemory": 256, "onlowGraphicsMemorySettings": { "lowEndDevice": true, "limitAds": false },
                "threshold_BatteryLevel": 0, "onLowBatterySettings": { "lowEndDevice": false, "limitAds": false } },
              "threshold_BatteryLevel": 0 }
          ],
          "lowEndDeviceSettings": { "banner": true, "adaptiveBanner": false, "native": false, "staticAd": true,
            "interstitialAd": true, "RewardedAd": true, "RewardedInterstitialAd": false, "appOpenAd": false },
          "limitadsettings": { "banner": true, "adaptiveBanner": false, "native": false, "staticAd": false,
            "interstitialAd": true, "RewardedAd": true, "RewardedInterstitialAd": false, "appOpenAd": false },
          "lowMemorySettings": { "banner": true, "adaptiveBanner": false, "native": false, "staticAd": false,
            "interstitialAd": false, "RewardedAd": true, "RewardedInterstitialAd": false, "appOpenAd": false }
        }
        """;

    /// <summary>Registers the template whose root carries a <see cref="DeviceSettingsManager"/> holding the built-in catalogue.</summary>
    public static void Register(World world)
    {
        world.Resources.Register(TemplatePath, new Template(TemplatePath, static w =>
        {
            var root = w.CreateObject(TemplatePath);
            root.AddComponent<DeviceSettingsManager>(static m => m.deviceSettings = BuiltInCatalogue());
            return root;
        }));
    }

    /// <summary>A fresh catalogue read from <see cref="BuiltInDocument"/>.</summary>
    public static DeviceSettings BuiltInCatalogue() =>
        DeviceSettingsDocument.Read(BuiltInDocument) ?? throw new InvalidOperationException("The built-in device settings document is empty.");
}
