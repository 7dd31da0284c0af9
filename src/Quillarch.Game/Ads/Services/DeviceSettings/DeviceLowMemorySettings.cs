namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>What to do with a device at or below one threshold: mark it low-end, limit its ads, both or neither.</summary>
public sealed class DeviceLowMemorySettings
{
    public bool lowEndDevice;

    public bool limitAds;
}
