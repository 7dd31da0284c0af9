namespace Quillarch.Game.Platform.Ads.Presentation;

/// <summary>
/// Puts ads in front of the player. The network calls it on the main thread; the presenter reports
/// back through the presentation it was handed: <see cref="FullScreenPresentation.Close"/> when the
/// player closes a full-screen ad (saying whether the reward was earned) and the presentations'
/// Click when the player clicks an ad.
/// </summary>
internal interface IAdPresenter
{
    /// <summary>The ad covers the game until the presenter closes it.</summary>
    void ShowFullScreen(FullScreenPresentation ad);

    /// <summary>Shows a banner at this rectangle, or moves it there when it is already shown.</summary>
    void ShowBanner(BannerPresentation banner, PixelRect rect);

    void HideBanner(BannerPresentation banner);

    /// <summary>
    /// Puts the consent form's question in front of the player and returns true, or returns false
    /// when it cannot: the network then gives its scripted answer after the form's time.
    /// </summary>
    bool ShowConsentForm(Consent.ConsentQuestion question) => false;

    /// <summary>Adds the screen rectangles of the banners shown now, so screens can keep their controls clear of them.</summary>
    void CollectBannerRects(List<PixelRect> into)
    {
    }
}
