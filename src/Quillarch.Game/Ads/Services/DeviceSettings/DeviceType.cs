namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>Which list of a device settings document the device check walks. Stored by name.</summary>
public enum DeviceType
{
    Android = 0,
    Ios = 1,
}
