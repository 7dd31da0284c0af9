using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>
/// Holds the device settings catalogue and, once per run, turns it and the device's memory, graphics
/// memory and battery into the ad layer's device marks and format switches. It sits on the object
/// made from the "RemoteDeviceSettings" template, a child of the ad controller.
/// </summary>
public sealed partial class DeviceSettingsManager : Component
{
    /// <summary>The catalogue; the template's built-in one until <see cref="GetJson"/> replaces it.</summary>
    public DeviceSettings deviceSettings = new();

    /// <summary>The Android entry the last check selected.</summary>
    public AndroidDevice? currentAndroidDevice;

    /// <summary>The iOS entry the last check selected.</summary>
    public IOSDevice? currentIosDevice;

    /// <summary>
    /// Reads the document into the catalogue and checks the device at once. False when the text is
    /// not a device settings document: the catalogue is left as it was, nothing is checked, and the
    /// caller should keep ads off for this run. A text that holds no record (blank, or JSON null)
    /// changes nothing and returns true.
    /// </summary>
    public bool GetJson(string deviceSettingsJson)
    {
        if (!TryRead(deviceSettingsJson, " Ads stay off for this run.", out var read))
        {
            return false;
        }

        if (read is null)
        {
            Log.Warning("The device settings document is empty: the catalogue stays as it was and the device is not checked.");
            return true;
        }

        deviceSettings = read;
        CheckDevice();
        return true;
    }

    /// <summary>Reads the document like <see cref="GetJson"/> and shows its first Android entry, without checking the device.</summary>
    public bool GetJsonText(string deviceSettingsJson)
    {
        if (!TryRead(deviceSettingsJson, string.Empty, out var read))
        {
            return false;
        }

        if (read is null)
        {
            Log.Warning("The device settings document is empty: the catalogue stays as it was.");
            return true;
        }

        deviceSettings = read;
        if (read.androidSettings.Length == 0)
        {
            Log.Warning("Device settings have no Android entry to show.");
            return true;
        }

        Log.Info("Device settings are: " + read.androidSettings[0].os);
        return true;
    }

    /// <summary>Writes a catalogue as a document (an editing aid), logs it and returns it.</summary>
    public string SaveJson(DeviceSettings settings)
    {
        string text = DeviceSettingsDocument.Write(settings);
        Log.Info("Json String: " + text + "\n" + " ============= Json Ends here ==============");
        return text;
    }

    /// <summary>After the engine's low-memory notice: copies the low-memory switch set. The device marks stay as they are.</summary>
    public void ApplyLowMemorySettings()
    {
        deviceSettings.lowMemorySettings?.CopyToSwitches();

        // No Android entry was selected (an iOS catalogue, or no entry matched): the report says so.
        Report("LOW_MEMORY_OS_" + (currentAndroidDevice is null ? "None" : currentAndroidDevice.os.ToString()));
    }

    private static void Report(string name) => QuillarchAnalysisManager.Instance?.sendRemoteConfigDeviceAnalytics(name);

    private bool TryRead(string? text, string consequence, out DeviceSettings? read)
    {
        try
        {
            read = DeviceSettingsDocument.Read(text);
            return true;
        }
        catch (FormatException ex)
        {
            Log.Error("The device settings document could not be read: " + ex.Message + consequence);
            read = null;
            return false;
        }
    }
}
