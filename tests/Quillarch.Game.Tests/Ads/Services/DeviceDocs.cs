using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.DeviceSettings;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>
/// Device settings documents for tests, and a world with a catalogue and a chosen device. The three
/// switch sets differ, so <see cref="Switches"/> tells which one was copied last.
/// </summary>
internal static class DeviceDocs
{
    public const string None = """{"lowEndDevice":false,"limitAds":false}""";
    public const string LowEnd = """{"lowEndDevice":true,"limitAds":false}""";
    public const string Limit = """{"lowEndDevice":false,"limitAds":true}""";
    public const string Both = """{"lowEndDevice":true,"limitAds":true}""";

    // Switch order: banner, adaptive, native, static, interstitial, rewarded, rewarded interstitial, app open.
    public const string AllOn = "11111111";
    public const string LowEndSet = "10001000";
    public const string LimitSet = "00000100";
    public const string LowMemorySet = "00000001";

    private const string Sets = """
        "lowEndDeviceSettings":{"banner":true,"interstitialAd":true},
        "limitadsettings":{"RewardedAd":true},
        "lowMemorySettings":{"appOpenAd":true}
        """;

    /// <summary>One entry; zero thresholds never react (a battery threshold of 0 reacts only to an empty or unknown battery).</summary>
    public static string Entry(string os, int ram = 0, string onRam = None, int graphics = 0, string onGraphics = None, int? battery = 0, string onBattery = None, int nestedBattery = 0)
    {
        string hardware = $$"""{"threshold_SystemMemory":{{ram}},"onLowMemorySettings":{{onRam}},"threshold_GraphicsMemory":{{graphics}},"onlowGraphicsMemorySettings":{{onGraphics}},"threshold_BatteryLevel":{{nestedBattery}},"onLowBatterySettings":{{onBattery}}}""";
        string entryBattery = battery is null ? string.Empty : $",\"threshold_BatteryLevel\":{battery}";
        return $$"""{"os":"{{os}}","deviceHardware":{{hardware}}{{entryBattery}}}""";
    }

    public static string Android(params string[] entries) => $$"""{"platform":"Android","androidSettings":[{{string.Join(",", entries)}}],{{Sets}}}""";

    public static string Ios(params string[] entries) => $$"""{"platform":"Ios","iosSettings":[{{string.Join(",", entries)}}],{{Sets}}}""";

    public static string Switches() => string.Concat(
        Bit(AdConstants.showBannerAd), Bit(AdConstants.showAdaptiveBannerAd), Bit(AdConstants.showNativeBannerAd), Bit(AdConstants.showStaticAd),
        Bit(AdConstants.showInterstitialAd), Bit(AdConstants.showRewardedAd), Bit(AdConstants.showRewardedInterstitialAd), Bit(AdConstants.showAppOpenAd));

    /// <summary>A fresh ad state and a world whose device reports what the test says.</summary>
    public static (HeadlessHost Host, DeviceSettingsManager Manager) Create(string os = "Android OS 9.0 / API-28", int ram = 4096, int graphics = 1024, float battery = 0.85f)
    {
        ProcessReset.Reset();
        DeviceSettingsManager? manager = null;
        var host = GameTestHost.Create(w =>
        {
            w.Device.Apply(DeviceProfiles.AndroidStrong with { OperatingSystem = os, SystemMemorySize = ram, GraphicsMemorySize = graphics, BatteryLevel = battery });
            manager = w.CreateObject("RemoteDeviceSettings").AddComponent<DeviceSettingsManager>();
        });
        host.Log.Clear();
        return (host, manager!);
    }

    private static char Bit(bool on) => on ? '1' : '0';
}
