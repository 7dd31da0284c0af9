namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    /// <summary>The full-screen formats. The names are sent to analytics as text.</summary>
    public enum AdType
    {
        STATIC = 0,
        INTERSTITIAL = 1,
        REWARDED = 2,
        REWARDED_INTERSTITIAL = 3,
        OPEN_AD = 4,
    }

    public enum BannerAdTypes
    {
        BANNER = 0,
        ADAPTIVE = 1,
        NATIVE = 2,
    }

    public enum InternetStates
    {
        OnceOnGameStart = 0,
        CheckDuringGame = 1,
    }

    public enum RewardsMethod
    {
        Update = 0,
        OnApplicationPause = 1,
        OnGaveReward = 2,
    }

    /// <summary>The device class reported to analytics by name.</summary>
    public enum DeviceSetting
    {
        NONE = 0,
        Device_8_1 = 1,
        Device_8_1_LoWMemory = 2,
        LowMemory = 3,
        LowGraphicMemory = 4,
        LowBattery = 5,
        TrimMemory = 6,
    }
}
