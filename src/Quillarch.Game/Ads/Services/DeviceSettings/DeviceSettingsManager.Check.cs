using System.Globalization;
using Quillarch.Engine.Platform;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

// The device check: which entries apply to this device, and what each threshold it is at or below does.
public sealed partial class DeviceSettingsManager
{
    private const string AnyName = "Any";

    /// <summary>The text searched for in the device's operating-system description; empty for <see cref="AndroidOS.Any"/>.</summary>
    public static string GetAndroidOSName(AndroidDevice device) => device.os switch
    {
        AndroidOS.Android_5_0 => "Android OS 5.0",
        AndroidOS.Android_5_1 => "Android OS 5.1",
        AndroidOS.Android_6_0 => "Android OS 6.0",
        AndroidOS.Android_7_0 => "Android OS 7.0",
        AndroidOS.Android_7_1 => "Android OS 7.1",
        AndroidOS.Android_8_0 => "Android OS 8.0",
        AndroidOS.Android_8_1 => "Android OS 8.1",
        AndroidOS.Android_9_0 => "Android OS 9.0",
        AndroidOS.Android_10 => "Android OS 10",
        AndroidOS.Android_11 => "Android OS 11",
        AndroidOS.Android_12 => "Android OS 12",
        _ => string.Empty,
    };

    /// <summary>The text searched for in the device's operating-system description; empty for <see cref="IOSOS.Any"/>.</summary>
    public static string GetIOSOSName(IOSDevice device) => device.os switch
    {
        IOSOS.IOS_11 => "iPhone OS 11",
        IOSOS.IOS_12 => "iPhone OS 12",
        IOSOS.IOS_13 => "iPhone OS 13",
        IOSOS.IOS_14 => "iPhone OS 14",
        IOSOS.IOS_15 => "iPhone OS 15",
        _ => string.Empty,
    };

    /// <summary>
    /// Checks the device against the list the catalogue's platform names (not the platform the game
    /// runs on). Android: every entry whose version the device reports, then, if none of them reacted,
    /// every <see cref="AndroidOS.Any"/> entry. iOS: every matching entry and every Any entry.
    /// </summary>
    public void CheckDevice()
    {
        var device = World.Device;
        switch (deviceSettings.platform)
        {
            case DeviceType.Android:
                CheckAndroid(device);
                break;
            case DeviceType.Ios:
                CheckIos(device);
                break;
        }
    }

    /// <summary>
    /// Applies one reaction: sets both marks from it, copies the low-end set when it marks the device
    /// low-end, then the limited set when ads are limited. Switches copied earlier stay until overwritten.
    /// </summary>
    public void SetAdsControl(DeviceLowMemorySettings lowmemorySettings)
    {
        AdConstants.isLowEndDevice = lowmemorySettings.lowEndDevice;
        AdConstants.limitAds = lowmemorySettings.limitAds;
        if (lowmemorySettings.lowEndDevice)
        {
            deviceSettings.lowEndDeviceSettings.CopyToSwitches();
        }

        if (AdConstants.limitAds)
        {
            deviceSettings.limitadsettings.CopyToSwitches();
        }
    }

    private void CheckAndroid(DeviceInfo device)
    {
        var entries = deviceSettings.androidSettings;
        if (entries.Length == 0)
        {
            return;
        }

        bool reacted = false;
        foreach (var entry in entries)
        {
            string name = GetAndroidOSName(entry);
            if (name.Length == 0 || !device.OperatingSystem.Contains(name, StringComparison.Ordinal))
            {
                continue;
            }

            Log.Info("========== " + name + " Detected =============");
            currentAndroidDevice = entry;
            reacted |= CheckHardware(name, name, entry.deviceHardware, device, strictlyBelow: false);
        }

        if (reacted)
        {
            return;
        }

        foreach (var entry in entries)
        {
            if (entry.os == AndroidOS.Any)
            {
                currentAndroidDevice = entry;
                CheckHardware(AnyName, AnyName, entry.deviceHardware, device, strictlyBelow: false);
            }
        }
    }

    private void CheckIos(DeviceInfo device)
    {
        foreach (var entry in deviceSettings.iosSettings)
        {
            string name = GetIOSOSName(entry);
            bool matches = name.Length > 0 && device.OperatingSystem.Contains(name, StringComparison.Ordinal);
            if (!matches && entry.os != IOSOS.Any)
            {
                continue;
            }

            Log.Info("========== " + name + " Detected =============");
            currentIosDevice = entry;
            CheckHardware(name, entry.os.ToString(), entry.deviceHardware, device, strictlyBelow: true);
        }
    }

    /// <summary>The three threshold tests of one entry; true when any reaction was applied.</summary>
    private bool CheckHardware(string name, string reportedOs, DeviceHardwareSettings hardware, DeviceInfo device, bool strictlyBelow)
    {
        bool reacted = false;
        int memory = device.SystemMemorySize;
        if (memory < hardware.threshold_SystemMemory || (!strictlyBelow && memory == hardware.threshold_SystemMemory))
        {
            Log.Info("========== " + name + " Has low Ram than threshold =============");
            Report("LOW_RAM_OS_" + reportedOs + "_RAM_" + memory.ToString(CultureInfo.InvariantCulture));
            SetAdsControl(hardware.onLowMemorySettings);
            reacted = true;
        }

        int graphics = device.GraphicsMemorySize;
        if (graphics < hardware.threshold_GraphicsMemory || (!strictlyBelow && graphics == hardware.threshold_GraphicsMemory))
        {
            Log.Info("========== " + name + " Has low Graphics than threshold =============");
            SetAdsControl(hardware.onlowGraphicsMemorySettings);
            Report("LOW_GRAPHICS_OS_" + reportedOs + "_GRAPHICS_MEMORY_" + graphics.ToString(CultureInfo.InvariantCulture));
            reacted = true;
        }

        // Compared in single precision, as the level is reported, so 20 percent and a level of 0.2 meet.
        float battery = device.BatteryLevel;
        if (battery < 0f || battery <= hardware.threshold_BatteryLevel / 100f)
        {
            Log.Info("========== " + name + " Has low Battery than threshold =============");
            Report("LOW_BATTERY_OS_" + reportedOs + "_BATTERY_" + battery.ToString(CultureInfo.InvariantCulture));
            SetAdsControl(hardware.onLowBatterySettings);
            reacted = true;
        }

        return reacted;
    }
}
