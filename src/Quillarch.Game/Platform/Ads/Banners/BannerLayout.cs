using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Platform.Ads.Banners;

/// <summary>Banner sizes in pixels and their place on the screen.</summary>
internal static class BannerLayout
{
    public const float ReferenceDpi = 160f;

    /// <summary>Width and height in pixels of a banner of this size on this screen.</summary>
    public static (int Width, int Height) SizeInPixels(BannerSize size, int screenWidth, int screenHeight, float dpi)
    {
        ArgumentNullException.ThrowIfNull(size);
        float scale = ValidDpi(dpi) / ReferenceDpi;
        float screenHeightDp = screenHeight / scale;
        int heightDp = size.Kind switch
        {
            BannerSizeKind.SmartFullWidth => screenHeightDp <= 400 ? 32 : screenHeightDp <= 720 ? 50 : 90,
            BannerSizeKind.LandscapeAdaptive => Math.Max(50, Math.Min(90, (int)(0.15f * screenHeightDp))),
            _ => size.Height,
        };
        int width = size.Width == BannerSize.FullWidth ? screenWidth : ToPixels(size.Width, scale);
        return (width, ToPixels(heightDp, scale));
    }

    /// <summary>The rectangle of a banner of that pixel size at that position; halves are rounded down.</summary>
    public static PixelRect Place(BannerPosition position, int width, int height, int screenWidth, int screenHeight)
    {
        int centreX = (screenWidth / 2) - (width / 2);
        int x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => 0,
            BannerPosition.TopRight or BannerPosition.BottomRight => screenWidth - width,
            _ => centreX,
        };
        int y = position switch
        {
            BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight => 0,
            BannerPosition.Centre => (screenHeight / 2) - (height / 2),
            _ => screenHeight - height,
        };
        return new PixelRect(x, y, width, height);
    }

    /// <summary>A screen that reports no usable dpi is taken as the reference density.</summary>
    public static float ValidDpi(float dpi) => float.IsFinite(dpi) && dpi > 0 ? dpi : ReferenceDpi;

    private static int ToPixels(int dp, float scale) => (int)MathF.Round(dp * scale, MidpointRounding.AwayFromZero);
}
