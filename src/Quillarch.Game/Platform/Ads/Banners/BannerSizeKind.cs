namespace Quillarch.Game.Platform.Ads.Banners;

public enum BannerSizeKind
{
    Standard,
    MediumRectangle,

    /// <summary>The full screen width; 32, 50 or 90 dp high by the screen's height.</summary>
    SmartFullWidth,

    /// <summary>A given width (or the full width); the height follows the screen's height, 50 to 90 dp.</summary>
    LandscapeAdaptive,
}
