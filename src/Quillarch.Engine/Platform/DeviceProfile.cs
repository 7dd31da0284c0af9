using Quillarch.Engine.Mathematics;

namespace Quillarch.Engine.Platform;

/// <summary>
/// What a device reports about itself and its screen. The built-in ones are in <see cref="DeviceProfiles"/>;
/// tests derive their own with <c>with</c>.
/// </summary>
public sealed record DeviceProfile
{
    public required string Name { get; init; }

    public required DevicePlatform Platform { get; init; }

    /// <summary>The operating-system description, worded as the device itself words it.</summary>
    public required string OperatingSystem { get; init; }

    public required string Model { get; init; }

    /// <summary>Megabytes.</summary>
    public required int SystemMemorySize { get; init; }

    /// <summary>Megabytes.</summary>
    public required int GraphicsMemorySize { get; init; }

    /// <summary>0 to 1, or <see cref="DeviceInfo.UnknownBatteryLevel"/>.</summary>
    public required float BatteryLevel { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    public required float Dpi { get; init; }

    public required ScreenOrientation Orientation { get; init; }

    /// <summary>In screen pixels from the bottom-left corner; the whole screen when not given.</summary>
    public Rect? SafeArea { get; init; }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first value that no device could report.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Name))
        {
            throw new ArgumentException("A device profile needs a name.");
        }

        if (SystemMemorySize < 0 || GraphicsMemorySize < 0)
        {
            throw new ArgumentException($"Device profile '{Name}': memory sizes are megabytes of at least 0.");
        }

        bool batteryKnown = BatteryLevel is >= 0f and <= 1f;
        if (!batteryKnown && BatteryLevel != DeviceInfo.UnknownBatteryLevel)
        {
            throw new ArgumentException($"Device profile '{Name}': the battery level is 0 to 1, or -1 when unknown, not {BatteryLevel}.");
        }

        if (ScreenWidth <= 0 || ScreenHeight <= 0 || !(Dpi > 0f))
        {
            throw new ArgumentException($"Device profile '{Name}': the screen needs a positive size and dpi.");
        }

        if (SafeArea is { } area && (area.X < 0 || area.Y < 0 || area.Width < 0 || area.Height < 0 || area.XMax > ScreenWidth || area.YMax > ScreenHeight))
        {
            throw new ArgumentException($"Device profile '{Name}': the safe area {area} lies outside the {ScreenWidth} x {ScreenHeight} screen.");
        }
    }
}
