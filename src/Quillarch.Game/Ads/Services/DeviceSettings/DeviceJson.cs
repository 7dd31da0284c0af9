namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>One entry as the document stores it: the version by name, and a battery threshold of its own.</summary>
internal sealed class DeviceJson
{
    public string os = "";

    public DeviceHardwareSettings deviceHardware = new();

    /// <summary>Percent. Replaces <see cref="DeviceHardwareSettings.threshold_BatteryLevel"/> on reading, so an entry without it counts 20.</summary>
    public int threshold_BatteryLevel = 20;
}
