namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>The catalogue read from a device settings document: the entries per platform and the three ad switch sets.</summary>
public sealed class DeviceSettings
{
    public DeviceType platform;

    public AndroidDevice[] androidSettings = [];

    public IOSDevice[] iosSettings = [];

    /// <summary>Copied when a device is marked low-end.</summary>
    public AdsControl lowEndDeviceSettings = new();

    /// <summary>Copied when a device's ads are limited; applied after the low-end set, so it wins where both apply.</summary>
    public AdsControl limitadsettings = new();

    /// <summary>Copied after the engine's low-memory notice.</summary>
    public AdsControl lowMemorySettings = new();
}
