/*
 * Answers which apps count as installed and opens store pages for them, with settings taking the
 * place of a real device. The constructor does all the settings reading: own identifier, store
 * address, then the installed list, so later setting changes do not reach an existing instance.
 * Each link request passes through Link, which checks the package identifier and yields null when
 * it is refused; Open turns that null into false without calling the URL opener. Bad settings are
 * logged and replaced by a default or skipped, not thrown.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Platform.Phone;

/// <summary>
/// The desktop's stand-in for the phone: the installed apps are a list in the settings, links are
/// built only from checked package identifiers and opened through the application's URL opener.
/// </summary>
internal sealed class PhoneBridge : IPhoneBridge
{
    public const string InstalledAppsSetting = "phone.installedApps";

    public const string IdentifierSetting = "app.identifier";

    public const string DefaultIdentifier = "com.quillarch.arena";

    public const string StoreDetailsPrefix = "https://store.quillarch.example/apps/details?id=";

    /// <summary>The store's app-details page, up to the package identifier: an https address ending in "id=".</summary>
    public const string StoreDetailsSetting = "store.detailsPage";

    public const string MarketPrefix = "market://details?id=";

    private readonly World world;
    private readonly List<string> installed = new();
    private readonly string detailsPrefix;

    public PhoneBridge(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        OwnPackageId = ReadOwnIdentifier(world);
        detailsPrefix = ReadDetailsPrefix(world);
        // The own package goes in before the setting is read, so it counts as installed even with
        // no list configured, and a listed copy of it is dropped as a duplicate. ReadInstalledApps
        // also needs the world field, assigned above.
        installed.Add(OwnPackageId);
        ReadInstalledApps();
    }

    public string OwnPackageId { get; }

    public IReadOnlyList<string> InstalledApps => installed;

    public string ProductName => world.Application.ProductName;

    public string Version => world.Application.Version;

    /// <summary>
    /// Ordinal comparison makes case matter: with "com.a.b" in the list, "com.A.b" is not
    /// installed.
    /// </summary>
    public bool IsInstalled(string packageId) => installed.Contains(packageId, StringComparer.Ordinal);

    public string? StoreDetailsLink(string packageId) => Link(detailsPrefix, packageId);

    public string? MarketLink(string packageId) => Link(MarketPrefix, packageId);

    public bool OpenStorePage(string packageId) => Open(StoreDetailsLink(packageId));

    public bool OpenMarketPage(string packageId) => Open(MarketLink(packageId));

    /// <summary>
    /// A missing setting gives the default silently; only a value that is present but invalid is
    /// logged.
    /// </summary>
    private static string ReadOwnIdentifier(World world)
    {
        string? configured = world.Settings.GetString(IdentifierSetting);
        if (configured is null)
        {
            return DefaultIdentifier;
        }

        if (PackageIdentifier.IsValid(configured))
        {
            return configured;
        }

        world.Log.Warning($"Setting '{IdentifierSetting}' = '{configured}' is not a package identifier (letters, digits, '_' and '.'); using '{DefaultIdentifier}'.");
        return DefaultIdentifier;
    }

    private static string ReadDetailsPrefix(World world)
    {
        string? configured = world.Settings.GetString(StoreDetailsSetting);
        if (configured is null)
        {
            return StoreDetailsPrefix;
        }

        // Only the package identifier is added after it, so the address must end where the id begins.
        bool usable = Uri.TryCreate(configured, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0 && (configured.EndsWith("?id=", StringComparison.Ordinal) || configured.EndsWith("&id=", StringComparison.Ordinal));
        // The configured text is returned as written, not normalised, because Link appends the
        // identifier directly. An address ending in "&id=" passes; one ending in "?id=com.a" falls
        // back to the default.
        if (usable)
        {
            return configured;
        }

        world.Log.Warning($"Setting '{StoreDetailsSetting}' = {Quote(configured)} is not an https address ending in '?id=' or '&id='; using '{StoreDetailsPrefix}'.");
        return StoreDetailsPrefix;
    }

    private void ReadInstalledApps()
    {
        var node = world.Settings.Get(InstalledAppsSetting);
        if (node is null)
        {
            return;
        }

        // A value of the wrong shape, such as a single string, is not read as a one-item list;
        // only the own package stays.
        if (node is not JsonArray list)
        {
            world.Log.Warning($"Setting '{InstalledAppsSetting}' must be a list of package identifiers; no other app counts as installed.");
            return;
        }

        foreach (var entry in list)
        {
            // The kind is checked first because GetValue<string> throws on a number or boolean.
            // Those, nested nodes and a JSON null all become a null id, which is skipped with a
            // warning while the remaining entries are still read.
            string? id = entry is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
            if (!PackageIdentifier.IsValid(id))
            {
                world.Log.Warning($"Setting '{InstalledAppsSetting}' has an entry that is not a package identifier, skipped: {entry?.ToJsonString() ?? "null"}.");
            }
            else if (!installed.Contains(id!, StringComparer.Ordinal))
            {
                installed.Add(id!);
            }
        }
    }

    /// <summary>
    /// Plain concatenation needs no URL escaping here because only a valid identifier gets this
    /// far.
    /// </summary>
    private string? Link(string prefix, string packageId)
    {
        if (PackageIdentifier.IsValid(packageId))
        {
            return prefix + packageId;
        }

        world.Log.Warning($"Store link refused: {Quote(packageId)} is not a package identifier (letters, digits, '_' and '.').");
        return null;
    }

    /// <summary>Outside text shown escaped and cut short, so it cannot forge or flood log lines.</summary>
    private static string Quote(string? text)
    {
        const int Shown = 80;
        text ??= string.Empty;
        // A 100-character text is cut to 80 plus "...", then serialised, which adds quotes and
        // escapes control characters.
        return JsonSerializer.Serialize(text.Length > Shown ? text[..Shown] + "..." : text);
    }

    /// <summary>
    /// True means the link was handed to the application, not that a page was seen to open.
    /// </summary>
    private bool Open(string? link)
    {
        if (link is null)
        {
            return false;
        }

        world.Application.OpenUrl(link);
        return true;
    }
}
