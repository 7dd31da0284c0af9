using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Tests.Layout;

/// <summary>Checks on the UI tree of a screen: a widget inside the window and clear of the banners an ad layer would show there.</summary>
internal static class LayoutChecks
{
    public static TheoryData<int, int> Windows() => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 720, 1280 } };

    /// <summary>The standard banner at the bottom centre and the medium rectangle at the bottom left, as the ad layer places them.</summary>
    public static PixelRect[] Banners(int width, int height) =>
        [new PixelRect((width - 320) / 2, height - 50, 320, 50), new PixelRect(0, height - 250, 300, 250)];

    /// <summary>A network whose presenter reports the banners of <see cref="Banners"/> for the window's size at the time.</summary>
    public static GameServiceChoices WithBanners(bool medium = true) => new()
    {
        AdSdk = w => new SimulatedAdSdk(w, new BannersAt(w, medium)),
    };

    public static void AssertPlaced(World world, string path, params PixelRect[] banners)
    {
        int width = world.Screen.Width;
        int height = world.Screen.Height;
        var r = ScreenRect(world, path);
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{path} at {r} leaves the {width}x{height} window");
        foreach (var b in banners)
        {
            Assert.False(Overlap(r, new Rect(b.X, b.Y, b.Width, b.Height)), $"{path} at {r} is under the banner at {b} ({width}x{height})");
        }
    }

    /// <summary>Every text on screen is drawn at least at the game's smallest size.</summary>
    public static void AssertTextReadable(World world)
    {
        int seen = 0;
        foreach (var item in world.Ui.BuildDrawList())
        {
            if (item.Graphic is Text { Content.Length: > 0 } text)
            {
                seen++;
                float pixels = text.PixelSize(item.Scale);
                Assert.True(pixels >= GameServices.MinimumTextPixels - 0.01f, $"'{text.Content}' drawn at {pixels:F1} px in {world.Screen.Width}x{world.Screen.Height}");
            }
        }

        Assert.True(seen > 0, "no text on screen");
    }

    public static Rect ScreenRect(World world, string path) =>
        (world.Find(path) ?? throw new InvalidOperationException($"No active '{path}'.")).GetComponent<UiRect>()!.ScreenRect;

    public static bool Overlap(Rect a, Rect b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    /// <summary>Reports banner rectangles as a window would show them, and draws nothing.</summary>
    private sealed class BannersAt(World world, bool medium) : IAdPresenter
    {
        public void ShowFullScreen(FullScreenPresentation ad)
        {
        }

        public void ShowBanner(BannerPresentation banner, PixelRect rect)
        {
        }

        public void HideBanner(BannerPresentation banner)
        {
        }

        public void CollectBannerRects(List<PixelRect> into)
        {
            var rects = Banners(world.Screen.Width, world.Screen.Height);
            into.Add(rects[0]);
            if (medium)
            {
                into.Add(rects[1]);
            }
        }
    }
}
