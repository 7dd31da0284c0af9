namespace Quillarch.Game.Platform.Ads.Banners;

/// <summary>A banner size in density-independent units (dp); one dp is dpi / 160 pixels.</summary>
public sealed class BannerSize
{
    /// <summary>A width that means "the whole screen width".</summary>
    public const int FullWidth = -1;

    private BannerSize(BannerSizeKind kind, int width, int height)
    {
        Kind = kind;
        Width = width;
        Height = height;
    }

    public static BannerSize Standard { get; } = new(BannerSizeKind.Standard, 320, 50);

    public static BannerSize MediumRectangle { get; } = new(BannerSizeKind.MediumRectangle, 300, 250);

    public static BannerSize SmartFullWidth { get; } = new(BannerSizeKind.SmartFullWidth, FullWidth, 0);

    public BannerSizeKind Kind { get; }

    /// <summary>Width in dp, or <see cref="FullWidth"/>.</summary>
    public int Width { get; }

    /// <summary>Height in dp; 0 when it follows the screen (smart and adaptive sizes).</summary>
    public int Height { get; }

    /// <summary>The landscape anchored adaptive size for a width in dp, or for <see cref="FullWidth"/>.</summary>
    public static BannerSize LandscapeAdaptive(int width)
    {
        if (width <= 0 && width != FullWidth)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "An adaptive width is a positive number of dp, or BannerSize.FullWidth.");
        }

        return new BannerSize(BannerSizeKind.LandscapeAdaptive, width, 0);
    }

    public override string ToString() =>
        $"{Kind} {(Width == FullWidth ? "full width" : Width + " dp")} x {(Height == 0 ? "by screen" : Height + " dp")}";
}
