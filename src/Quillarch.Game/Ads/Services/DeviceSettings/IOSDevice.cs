/*
 * Pairs an iOS version, Any unless set, with its hardware settings.
 */
namespace Quillarch.Game.Ads.Services.DeviceSettings;

public sealed class IOSDevice
{
    public IOSOS os;

    public DeviceHardwareSettings deviceHardware = new();
}
