using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Hud;

/// <summary>The level's controls at the window sizes players use, read from the UI tree: inside the window, apart, and clear of the banners.</summary>
public sealed class HudLayoutTests
{
    /// <summary>Reports banner rectangles as a window would show them, and draws nothing.</summary>
    private sealed class BannersAt(params PixelRect[] rects) : IAdPresenter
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

        public void CollectBannerRects(List<PixelRect> into) => into.AddRange(rects);
    }

    public static TheoryData<int, int> Windows() => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hud_and_the_pause_panel_fit_the_window_apart_and_clear_of_the_banners(int width, int height)
    {
        using var host = LevelSession.Start(0);
        var world = host.World;
        world.Screen.Resize(width, height);

        // The standard banner at the bottom centre; on pause the medium rectangle at the bottom left, as the ad layer lays them out.
        var standard = new PixelRect((width - 320) / 2, height - 50, 320, 50);
        var medium = new PixelRect(0, height - 250, 300, 250);
        AdSdk.Attach(world, new SimulatedAdSdk(world, new BannersAt(standard, medium)));
        host.StepFrames(3);

        string[] always = ["HUD/Health", "HUD/Banner", "HUD/PauseButton", "HUD/Hint"];
        foreach (var path in always)
        {
            AssertPlaced(world, path, width, height, standard, medium);
        }

        Assert.False(Overlap(Screen(world, "HUD/Health"), Screen(world, "HUD/Banner")), "the health bar runs under the title");

        LevelSession.Hud(host).OnPausePressed();
        host.StepFrames(3);
        foreach (var button in new[] { "Resume", "Restart", "SkipLevel", "Home" })
        {
            AssertPlaced(world, "HUD/PauseDialog/Panel/Buttons/" + button, width, height, standard, medium);
        }
    }

    private static void AssertPlaced(World world, string path, int width, int height, params PixelRect[] banners)
    {
        var r = Screen(world, path);
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{path} at {r} leaves the {width}x{height} window");
        foreach (var b in banners)
        {
            Assert.False(Overlap(r, new Rect(b.X, b.Y, b.Width, b.Height)), $"{path} at {r} is under the banner at {b} ({width}x{height})");
        }
    }

    private static Rect Screen(World world, string path) => world.Find(path)!.GetComponent<UiRect>()!.ScreenRect;

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;
}
