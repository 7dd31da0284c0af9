namespace Quillarch.Game.Ads.Core;

// Placeholders for the start-up and the full-screen formats, which callers outside the ad layer
// already call; no controller instance exists until the ad layer is wired in.
public sealed partial class AdController
{
    public void CheckMyInternet()
    {
    }

    public void InitializeAds()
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
}
