/*
 * Ties hardware thresholds and reactions to an Android version.
 */
namespace Quillarch.Game.Ads.Services.DeviceSettings;

public sealed class AndroidDevice
{
    /// <summary>
    /// `Any` entries are checked only if no version-matched entry reacted.
    /// </summary>
    public AndroidOS os;

    public DeviceHardwareSettings deviceHardware = new();
}
