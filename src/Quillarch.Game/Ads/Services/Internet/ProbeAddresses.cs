/*
 * Produces the address list that ConnectionManager probes, read afresh at the start of each check.
 * Read passes the setting to TryReadList, which accepts it whole or not at all, and turns to the
 * registered WebsiteSettings when the setting is absent or refused. The result can be empty, and
 * ConnectionManager then reports the internet unreachable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>Where a check's address list comes from: the "probe.urls" setting (the --probe-url option) when set, else the asset.</summary>
internal static class ProbeAddresses
{
    public const string SettingKey = "probe.urls";

    public static string[] Read(World world)
    {
        var node = world.Settings.Get(SettingKey);
        if (node is not null)
        {
            if (TryReadList(node, out var fromSettings))
            {
                // An empty array is a valid list too: [] ends here with no addresses, and the
                // asset is not consulted.
                return fromSettings;
            }

            world.Log.Warning($"The setting {SettingKey} must be a JSON array of addresses in quotes; probing the addresses of {WebsiteSettingsResources.AssetPath} instead.");
        }

        var asset = world.Resources.Load<WebsiteSettings>(WebsiteSettingsResources.AssetPath);
        if (asset?.websitesToPing is not { } list)
        {
            return [];
        }

        var addresses = new List<string>(list.Count);
        foreach (string? address in list)
        {
            if (address is not null)
            {
                addresses.Add(address);
            }
        }

        return [.. addresses];
    }

    private static bool TryReadList(JsonNode node, out string[] addresses)
    {
        addresses = [];
        if (node is not JsonArray array)
        {
            return false;
        }

        var read = new string[array.Count];
        for (int i = 0; i < read.Length; i++)
        {
            // One entry that is not a string refuses the whole list: ["a", 5] returns false with
            // addresses still empty. A JSON null arrives as a C# null and fails the same test.
            if (array[i] is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            {
                return false;
            }

            read[i] = value.GetValue<string>();
        }

        addresses = read;
        return true;
    }
}
