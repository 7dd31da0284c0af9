namespace Quillarch.Game.Ads.Core;

// The operations the menus, loading scene and HUD call. Until the ad layer is wired in, no
// controller instance exists and callers skip these; the bodies arrive with the ad formats.
public sealed partial class AdController
{
    public void CheckMyInternet()
    {
    }

    public void RequestAppOpenAtStartOfGame()
    {
    }

    public void ShowAppOpenAdAtFirstTimeIfAvailable()
    {
    }

    public void ShowAd(AdType type)
    {
    }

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
