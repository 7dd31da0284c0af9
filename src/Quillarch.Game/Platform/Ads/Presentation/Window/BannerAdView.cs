using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// One banner on the screen, exactly over the pixel rectangle the network gave it. The canvas lays
/// out in reference pixels, so the rectangle is divided by the canvas's scale on the way in.
/// </summary>
internal sealed partial class BannerAdView : Component
{
    private Canvas canvas = null!;
    private CreativeLook look = null!;
    private int placedScreenWidth;
    private int placedScreenHeight;

    public BannerPresentation Banner { get; private set; } = null!;

    /// <summary>Where the banner is, in window pixels.</summary>
    public PixelRect Rect { get; private set; }

    public void Open(Canvas owner, BannerPresentation banner, PixelRect rect, CreativeLook creative)
    {
        canvas = owner;
        Banner = banner;
        look = creative;
        Build();
        Place(rect);
    }

    public void Place(PixelRect rect)
    {
        Rect = rect;
        placedScreenWidth = World.Screen.Width;
        placedScreenHeight = World.Screen.Height;
        Arrange();
    }

    protected override void OnFrame()
    {
        var screen = World.Screen;
        if (screen.Width == placedScreenWidth && screen.Height == placedScreenHeight)
        {
            return;
        }

        // The network hands over a rectangle only when it shows the banner; when the window changes
        // size the banner keeps its slot, as a phone lays a banner out again when it turns.
        var (width, height) = BannerLayout.SizeInPixels(Banner.Size, screen.Width, screen.Height, screen.Dpi);
        Place(BannerLayout.Place(Banner.Position, width, height, screen.Width, screen.Height));
    }
}
