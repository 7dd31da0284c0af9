namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>The device settings document as stored: one object, members in this order, enumerations by name.</summary>
internal sealed class DeviceSettingsJson
{
    public string platform = "";

    public DeviceJson[] androidSettings = [];

    public DeviceJson[] iosSettings = [];

    public AdsControl lowEndDeviceSettings = new();

    public AdsControl limitadsettings = new();

    public AdsControl lowMemorySettings = new();
}
