using System.Runtime.InteropServices;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Platform;

/// <summary>
/// The built-in device profiles, chosen by the "device.profile" setting (the executable's --device).
/// The phones word their operating system as the phones themselves do ("Android OS 11 / API-30 (build)",
/// "iPhone OS 15.4"), since the ad layer's device check searches that text for version names.
/// Memory sizes are what a phone reports after the system's own share, so a "2 GB" phone reports less.
/// </summary>
public static class DeviceProfiles
{
    public const string DefaultName = "desktop";

    public const string SettingKey = "device.profile";

    /// <summary>An Android 9 phone with 2 GB and a weak GPU: under the usual memory and graphics thresholds.</summary>
    public static readonly DeviceProfile AndroidLowMemory = new()
    {
        Name = "android-low-memory",
        Platform = DevicePlatform.Android,
        OperatingSystem = "Android OS 9.0 / API-28 (PPR1.180610.011/A105FXXU2ASG2)",
        Model = "Generic A9 Lite",
        SystemMemorySize = 1843,
        GraphicsMemorySize = 256,
        BatteryLevel = 0.85f,
        ScreenWidth = 1520,
        ScreenHeight = 720,
        Dpi = 268f,
        Orientation = ScreenOrientation.Landscape,
        SafeArea = new Rect(64, 0, 1456, 720),
    };

    /// <summary>An Android 11 phone with enough memory but a nearly flat battery.</summary>
    public static readonly DeviceProfile AndroidLowBattery = new()
    {
        Name = "android-low-battery",
        Platform = DevicePlatform.Android,
        OperatingSystem = "Android OS 11 / API-30 (RP1A.200720.012/A525FXXU4AUC1)",
        Model = "Generic A11",
        SystemMemorySize = 3735,
        GraphicsMemorySize = 1024,
        BatteryLevel = 0.1f,
        ScreenWidth = 2400,
        ScreenHeight = 1080,
        Dpi = 401f,
        Orientation = ScreenOrientation.Landscape,
        SafeArea = new Rect(96, 0, 2304, 1080),
    };

    /// <summary>An Android 13 phone with 8 GB and a strong GPU: above every usual threshold.</summary>
    public static readonly DeviceProfile AndroidStrong = new()
    {
        Name = "android-strong",
        Platform = DevicePlatform.Android,
        OperatingSystem = "Android OS 13 / API-33 (TP1A.220624.014/S908BXXU2BVJA)",
        Model = "Generic X13 Pro",
        SystemMemorySize = 7680,
        GraphicsMemorySize = 4096,
        BatteryLevel = 0.9f,
        ScreenWidth = 3120,
        ScreenHeight = 1440,
        Dpi = 560f,
        Orientation = ScreenOrientation.Landscape,
        SafeArea = new Rect(130, 0, 2990, 1440),
    };

    /// <summary>An iPhone on iOS 15 with a notch on the left and the home indicator below.</summary>
    public static readonly DeviceProfile IPhone = new()
    {
        Name = "iphone",
        Platform = DevicePlatform.IPhone,
        OperatingSystem = "iPhone OS 15.4",
        Model = "iPhone14,5",
        SystemMemorySize = 3854,
        GraphicsMemorySize = 1927,
        BatteryLevel = 0.75f,
        ScreenWidth = 2532,
        ScreenHeight = 1170,
        Dpi = 460f,
        Orientation = ScreenOrientation.Landscape,
        SafeArea = new Rect(141, 63, 2250, 1107),
    };

    /// <summary>A notched phone held in landscape: the notch and the rounded corners on both long sides.</summary>
    public static readonly DeviceProfile NotchPhone = Phone("notch-phone", DevicePlatform.IPhone, "iPhone OS 16.2", "iPhone10,3", 2436, 1125, 458f, (0.054187194f, 0.056f, 0.89162564f, 0.944f));

    /// <summary>The larger notched phone, in landscape.</summary>
    public static readonly DeviceProfile NotchPhoneMax = Phone("notch-phone-max", DevicePlatform.IPhone, "iPhone OS 16.2", "iPhone11,6", 2688, 1242, 458f, (0.04910714f, 0.050724637f, 0.90178573f, 0.9492754f));

    /// <summary>A tall phone in landscape with its camera cut-out on the right.</summary>
    public static readonly DeviceProfile TallPhoneLsl = Phone("tall-phone-lsl", DevicePlatform.Android, "Android OS 12 / API-31 (SP1A.210812.016/G991BXXU4BULF)", "Generic T12 Tall", 2960, 1440, 570f, (0f, 0f, 0.94222975f, 1f));

    /// <summary>A tall phone in landscape with its camera cut-out on the left.</summary>
    public static readonly DeviceProfile TallPhoneLsr = Phone("tall-phone-lsr", DevicePlatform.Android, "Android OS 12 / API-31 (SP1A.210812.016/G991BXXU4BULF)", "Generic T12 Tall", 2960, 1440, 570f, (0.05777027f, 0f, 0.94222975f, 1f));

    private static readonly DeviceProfile[] Phones = [AndroidLowMemory, AndroidLowBattery, AndroidStrong, IPhone, NotchPhone, NotchPhoneMax, TallPhoneLsl, TallPhoneLsr];

    private static readonly string[] KnownNames =
        [DefaultName, AndroidLowMemory.Name, AndroidLowBattery.Name, AndroidStrong.Name, IPhone.Name, NotchPhone.Name, NotchPhoneMax.Name, TallPhoneLsl.Name, TallPhoneLsr.Name];

    public static IReadOnlyList<string> Names => KnownNames;

    /// <summary>
    /// The machine we really run on. Its graphics memory cannot be read without the window backend, so a
    /// capable figure stands in, and a desktop is taken as plugged in: device limits are for phones.
    /// </summary>
    public static DeviceProfile Desktop()
    {
        long megabytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return new DeviceProfile
        {
            Name = DefaultName,
            Platform = DevicePlatform.Desktop,
            OperatingSystem = RuntimeInformation.OSDescription,
            Model = $"{RuntimeInformation.OSArchitecture} desktop",
            SystemMemorySize = (int)Math.Clamp(megabytes, 0, int.MaxValue),
            GraphicsMemorySize = 4096,
            BatteryLevel = 1f,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Dpi = 160f, // the density at which ad sizes in density-independent units are pixels
            Orientation = ScreenOrientation.Landscape,
        };
    }

    // A capable phone whose safe area is the given share of its landscape screen.
    private static DeviceProfile Phone(string name, DevicePlatform platform, string os, string model, int width, int height, float dpi, (float X, float Y, float W, float H) safe) => new()
    {
        Name = name,
        Platform = platform,
        OperatingSystem = os,
        Model = model,
        SystemMemorySize = 5600,
        GraphicsMemorySize = 2800,
        BatteryLevel = 0.8f,
        ScreenWidth = width,
        ScreenHeight = height,
        Dpi = dpi,
        Orientation = ScreenOrientation.Landscape,
        SafeArea = new Rect(MathF.Round(safe.X * width), MathF.Round(safe.Y * height), MathF.Floor(safe.W * width), MathF.Floor(safe.H * height)),
    };

    /// <summary>The profile of that name (any letter case); an <see cref="ArgumentException"/> listing the known names otherwise.</summary>
    public static DeviceProfile Get(string name)
    {
        string key = name.Trim();
        if (key.Equals(DefaultName, StringComparison.OrdinalIgnoreCase))
        {
            return Desktop();
        }

        foreach (var profile in Phones)
        {
            if (key.Equals(profile.Name, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }

        throw new ArgumentException($"Unknown device profile '{name}'. Known profiles: {string.Join(", ", KnownNames)}.", nameof(name));
    }

    /// <summary>Whether a profile of that name exists (any letter case).</summary>
    public static bool IsKnown(string name)
    {
        foreach (var known in KnownNames)
        {
            if (known.Equals(name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The profile the "device.profile" setting names, the desktop when it names none; the desktop
    /// too, with the reason in <paramref name="problem"/>, when it names no known profile.
    /// </summary>
    public static DeviceProfile FromSettings(SettingsDocument settings, out string? problem)
    {
        problem = null;
        if (settings.Get(SettingKey) is null)
        {
            return Desktop();
        }

        string? name = settings.GetString(SettingKey);
        if (name is null)
        {
            problem = $"The setting {SettingKey} must be a profile name in quotes, not {settings.Get(SettingKey)!.ToJsonString()}.";
        }
        else if (!IsKnown(name))
        {
            problem = $"Unknown device profile '{name}'.";
        }

        if (problem is not null)
        {
            problem += $" Known profiles: {string.Join(", ", KnownNames)}. Playing as the {DefaultName} profile.";
            return Desktop();
        }

        return Get(name!);
    }
}
