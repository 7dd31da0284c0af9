namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>One entry's thresholds, each with the reaction for a device at or below it. Members are written in this order.</summary>
public sealed class DeviceHardwareSettings
{
    /// <summary>Megabytes.</summary>
    public int threshold_SystemMemory = 2048;

    public DeviceLowMemorySettings onLowMemorySettings = new();

    /// <summary>Megabytes.</summary>
    public int threshold_GraphicsMemory = 512;

    public DeviceLowMemorySettings onlowGraphicsMemorySettings = new();

    /// <summary>Percent; a document entry's own battery threshold replaces it on reading.</summary>
    public int threshold_BatteryLevel;

    public DeviceLowMemorySettings onLowBatterySettings = new();
}
