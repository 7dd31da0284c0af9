using Quillarch.Engine.Logging;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Platform;

/// <summary>
/// What the device believes about its connection. It is only a belief: requests are sent whatever it
/// says, as on a phone, where "reachable" does not promise that a server answers.
/// </summary>
public sealed class NetworkStatus
{
    public const string SettingKey = "network.reachability";

    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    /// <summary>The status the "network.reachability" setting names; a bad value is logged and the default kept.</summary>
    public static NetworkStatus FromSettings(SettingsDocument settings, LogConsole log)
    {
        var status = new NetworkStatus();
        if (settings.Get(SettingKey) is null)
        {
            return status;
        }

        string? text = settings.GetString(SettingKey);
        if (TryParseName(text, out var value))
        {
            status.Reachability = value;
        }
        else
        {
            log.Warning($"Setting {SettingKey} is {settings.Get(SettingKey)?.ToJsonString()}, not one of {string.Join(", ", Enum.GetNames<Reachability>())}; using {status.Reachability}.");
        }

        return status;
    }

    /// <summary>Only a value's own name, in any letter case: no numbers, no comma lists.</summary>
    private static bool TryParseName(string? text, out Reachability value)
    {
        foreach (var candidate in Enum.GetValues<Reachability>())
        {
            if (string.Equals(text?.Trim(), candidate.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                value = candidate;
                return true;
            }
        }

        value = default;
        return false;
    }
}
