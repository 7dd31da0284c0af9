using System.Text.Json;
using Quillarch.Engine.Serialization;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>
/// Reads and writes the device settings document. Reading builds a whole new catalogue or nothing:
/// a document that fails halfway never leaves a half-read catalogue behind.
/// </summary>
internal static class DeviceSettingsDocument
{
    private const int QuotedNameLimit = 60;

    /// <summary>
    /// The catalogue the text describes; null when the text holds no record (blank, or the JSON null).
    /// A text that is not a document of this shape throws <see cref="FormatException"/> saying where.
    /// </summary>
    public static DeviceSettings? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        DeviceSettingsJson? document;
        try
        {
            document = JsonRecords.FromJson<DeviceSettingsJson>(text);
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }

        if (document is null)
        {
            return null;
        }

        var settings = new DeviceSettings
        {
            platform = ParseName<DeviceType>(document.platform, "platform"),
            androidSettings = new AndroidDevice[Required(document.androidSettings, "androidSettings").Length],
            iosSettings = new IOSDevice[Required(document.iosSettings, "iosSettings").Length],
            lowEndDeviceSettings = Required(document.lowEndDeviceSettings, "lowEndDeviceSettings"),
            limitadsettings = Required(document.limitadsettings, "limitadsettings"),
            lowMemorySettings = Required(document.lowMemorySettings, "lowMemorySettings"),
        };

        for (int i = 0; i < settings.androidSettings.Length; i++)
        {
            string where = $"androidSettings[{i}]";
            var entry = Required(document.androidSettings[i], where);
            settings.androidSettings[i] = new AndroidDevice
            {
                os = ParseName<AndroidOS>(entry.os, where + ".os"),
                deviceHardware = Hardware(entry, where),
            };
        }

        for (int i = 0; i < settings.iosSettings.Length; i++)
        {
            string where = $"iosSettings[{i}]";
            var entry = Required(document.iosSettings[i], where);
            settings.iosSettings[i] = new IOSDevice
            {
                os = ParseName<IOSOS>(entry.os, where + ".os"),
                deviceHardware = Hardware(entry, where),
            };
        }

        return settings;
    }

    /// <summary>The document of a catalogue, without spaces or line breaks; each entry carries its battery threshold twice.</summary>
    public static string Write(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var document = new DeviceSettingsJson
        {
            platform = settings.platform.ToString(),
            androidSettings = new DeviceJson[settings.androidSettings.Length],
            iosSettings = new DeviceJson[settings.iosSettings.Length],
            lowEndDeviceSettings = settings.lowEndDeviceSettings,
            limitadsettings = settings.limitadsettings,
            lowMemorySettings = settings.lowMemorySettings,
        };

        for (int i = 0; i < settings.androidSettings.Length; i++)
        {
            var device = settings.androidSettings[i];
            document.androidSettings[i] = Entry(device.os.ToString(), device.deviceHardware);
        }

        for (int i = 0; i < settings.iosSettings.Length; i++)
        {
            var device = settings.iosSettings[i];
            document.iosSettings[i] = Entry(device.os.ToString(), device.deviceHardware);
        }

        return JsonRecords.ToJson(document);
    }

    private static DeviceJson Entry(string os, DeviceHardwareSettings hardware) => new()
    {
        os = os,
        deviceHardware = hardware,
        threshold_BatteryLevel = hardware.threshold_BatteryLevel,
    };

    private static DeviceHardwareSettings Hardware(DeviceJson entry, string where)
    {
        var hardware = Required(entry.deviceHardware, where + ".deviceHardware");
        Required(hardware.onLowMemorySettings, where + ".deviceHardware.onLowMemorySettings");
        Required(hardware.onlowGraphicsMemorySettings, where + ".deviceHardware.onlowGraphicsMemorySettings");
        Required(hardware.onLowBatterySettings, where + ".deviceHardware.onLowBatterySettings");
        hardware.threshold_BatteryLevel = entry.threshold_BatteryLevel;
        return hardware;
    }

    // The reader fills missing members with defaults, so a null here was written as null.
    private static T Required<T>(T? value, string where)
        where T : class =>
        value ?? throw new FormatException($"{where} is null; it must be {(typeof(T).IsArray ? "an array" : "an object")}.");

    private static T ParseName<T>(string? name, string where)
        where T : struct, Enum
    {
        // By exact name only: the general parser would also take numbers and comma lists.
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                return value;
            }
        }

        string shown = name is null ? "null" : "\"" + (name.Length > QuotedNameLimit ? name[..QuotedNameLimit] + "…" : name) + "\"";
        throw new FormatException($"{where} is {shown}, which is none of {string.Join(", ", Enum.GetNames<T>())}.");
    }
}
