using Quillarch.Engine.Resources;

namespace Quillarch.Game.Ads.Content.RateDialogs;

/// <summary>The rate dialog templates, one per screen orientation, under the names the listener loads.</summary>
public static class RateDialogTemplates
{
    public const string PortraitPath = "PotraitNativeAndroidRateDialogMenu";
    public const string LandscapePath = "NativeAndroidRateDialogMenu";

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
    }
}
