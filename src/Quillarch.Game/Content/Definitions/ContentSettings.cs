/*
 * Resolves each menu link and the package id separately, so one settings document can override
 * some and leave the rest. Read hands Value a key with its counterpart from Defaults, and looks
 * the document up afresh on each call.
 */
using Quillarch.Engine.Settings;

namespace Quillarch.Game.Content.Definitions;

/// <summary>
/// The store and link settings the menus read: "links.rate", "links.moreApps", "links.privacy" and
/// "store.packageId". A missing or empty value keeps the built-in one.
/// </summary>
internal sealed record ContentSettings(string RateUrl, string MoreAppsUrl, string PrivacyUrl, string StorePackageId)
{
    public const string RateKey = "links.rate";
    public const string MoreAppsKey = "links.moreApps";
    public const string PrivacyKey = "links.privacy";
    public const string PackageKey = "store.packageId";

    /// <summary>
    /// All four arguments are strings, so a swapped pair here or in Read would still compile.
    /// </summary>
    public static ContentSettings Defaults { get; } = new(
        "https://store.quillarch.example/apps/details?id=com.quillarch.arena",
        "https://store.quillarch.example/apps/developer?id=Quillarch",
        "https://quillarch.example/privacy",
        "com.quillarch.arena");

    public static ContentSettings Read(SettingsDocument settings) => new(
        Value(settings, RateKey, Defaults.RateUrl),
        Value(settings, MoreAppsKey, Defaults.MoreAppsUrl),
        Value(settings, PrivacyKey, Defaults.PrivacyUrl),
        Value(settings, PackageKey, Defaults.StorePackageId));

    /// <summary>
    /// The length pattern also rejects null; a lone space has length 1 and so replaces the
    /// fallback.
    /// </summary>
    private static string Value(SettingsDocument settings, string key, string fallback) =>
        settings.GetString(key) is { Length: > 0 } value ? value : fallback;
}
