using Quillarch.Engine.Mathematics;

namespace Quillarch.Engine.Platform;

/// <summary>
/// What the device says about itself. A desktop run reports the real machine; a device profile makes
/// the game see a phone, screen included.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The battery level when the platform cannot tell.</summary>
    public const float UnknownBatteryLevel = -1f;

    private readonly ScreenInfo screen;

    public DeviceInfo(ScreenInfo screen)
    {
        this.screen = screen;
        Profile = DeviceProfiles.Desktop();
        CopyFacts(Profile);
    }

    /// <summary>The profile last applied.</summary>
    public DeviceProfile Profile { get; private set; }

    public DevicePlatform Platform { get; private set; }

    /// <summary>The operating-system description, e.g. "Android OS 11 / API-30 (RP1A.200720.012/...)".</summary>
    public string OperatingSystem { get; private set; } = "";

    public string Model { get; private set; } = "";

    /// <summary>Megabytes.</summary>
    public int SystemMemorySize { get; private set; }

    /// <summary>Megabytes.</summary>
    public int GraphicsMemorySize { get; private set; }

    /// <summary>0 to 1, or <see cref="UnknownBatteryLevel"/>.</summary>
    public float BatteryLevel { get; private set; }

    /// <summary>Takes on the profile's facts and its screen. Throws <see cref="ArgumentException"/> for a profile no device could have.</summary>
    public void Apply(DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        profile.Validate();
        Profile = profile;
        CopyFacts(profile);
        screen.Dpi = profile.Dpi;
        screen.Orientation = profile.Orientation;
        screen.Resize(profile.ScreenWidth, profile.ScreenHeight);
        screen.SafeArea = profile.SafeArea ?? new Rect(0, 0, profile.ScreenWidth, profile.ScreenHeight);
    }

    private void CopyFacts(DeviceProfile profile)
    {
        Platform = profile.Platform;
        OperatingSystem = profile.OperatingSystem;
        Model = profile.Model;
        SystemMemorySize = profile.SystemMemorySize;
        GraphicsMemorySize = profile.GraphicsMemorySize;
        BatteryLevel = profile.BatteryLevel;
    }
}
