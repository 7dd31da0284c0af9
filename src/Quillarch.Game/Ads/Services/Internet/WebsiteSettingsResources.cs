using Quillarch.Engine.Core;

namespace Quillarch.Game.Ads.Services.Internet;

/// <summary>The "WebsiteSettingsData" asset the internet check loads its addresses from.</summary>
internal static class WebsiteSettingsResources
{
    public const string AssetPath = "WebsiteSettingsData";

    /// <summary>Registers a <see cref="WebsiteSettings"/> with the default addresses, or the given ones.</summary>
    public static WebsiteSettings Register(World world, IEnumerable<string>? websitesToPing = null)
    {
        var settings = new WebsiteSettings();
        if (websitesToPing is not null)
        {
            settings.websitesToPing = [.. websitesToPing];
        }

        world.Resources.Register(AssetPath, settings);
        return settings;
    }
}
