namespace Quillarch.Game.Ads.Core;

// Placeholders for the banner operations the menus, loading scene and HUD call.
public sealed partial class AdController
{
    public void ShowBannerAd()
    {
    }

    public void HideBannerAd()
    {
    }

    public void showNativeBannerAd()
    {
    }

    public void hideNativeBannerAd()
    {
    }

    /// <summary>Destroys the standard banner view and clears its background (ads switched off, app rated).</summary>
    public void RemoveStandardBanner()
    {
    }
}
