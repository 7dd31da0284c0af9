namespace Quillarch.Game.Platform.Ads.Banners;

/// <summary>Where a banner sits on the screen; the numbers are the ones the game stores.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Centre = 6,
}
