/*
 * Checks that banners drawn in the game's UI match what the network reports about them: where they
 * lie, what a click does, and when they are on screen. Tests get a shown banner from Loaded, then
 * compare the BannerView with the drawn counterpart in rig.Presenter.Banners. The view changes
 * first and the drawn banner follows as the host steps, so a frame is stepped between a change and
 * its check.
 */
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

public sealed class BannerUiAdTests
{
    /// <summary>
    /// Pairs sizes with positions and pixel densities. The size is a string that SizeOf translates,
    /// and "adaptive" is its fallback, so a misspelt name would quietly test the adaptive size.
    /// </summary>
    public static TheoryData<string, BannerPosition, float> Placements => new()
    {
        { "standard", BannerPosition.Bottom, 96 },
        { "medium", BannerPosition.TopRight, 160 },
        { "smart", BannerPosition.Top, 160 },
        { "adaptive", BannerPosition.Centre, 96 },
        { "standard", BannerPosition.BottomLeft, 320 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Banner_covers_the_networks_pixel_rectangle_at_two_window_sizes(string size, BannerPosition position, float dpi)
    {
        using var rig = new UiAdRig(width: 1280, height: 720);
        rig.World.Screen.Dpi = dpi;
        var view = Loaded(rig, SizeOf(size), position);
        var drawn = Assert.Single(rig.Presenter.Banners);
        AssertCovers(view.GetRect(), drawn.Frame);

        rig.World.Screen.Resize(1920, 1080);
        rig.Host.StepFrame();
        // drawn was fetched before the resize and is used again, so the same drawn banner must
        // have moved; one that was destroyed and rebuilt would not satisfy this.
        AssertCovers(view.GetRect(), drawn.Frame);
        Assert.Equal(view.GetRect(), drawn.Rect);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("call to action")]
    public void Clicking_a_banner_opens_its_address_and_raises_clicked(string target)
    {
        using var rig = new UiAdRig();
        var view = Loaded(rig, BannerSize.MediumRectangle, BannerPosition.Centre);
        int clicks = 0;
        view.Clicked += () => clicks++;
        var drawn = Assert.Single(rig.Presenter.Banners);

        // Both the banner's surface and its call-to-action button must lead to one opened address
        // and one click, so neither may be silent and the two must not count twice.
        rig.Click(target == "banner" ? drawn.Button : drawn.CallToAction);
        rig.Host.StepFrame();

        Assert.Equal([drawn.Banner.AdvertiserUrl], rig.OpenedUrls);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hiding_takes_a_banner_off_showing_brings_it_back_and_destroying_removes_it()
    {
        using var rig = new UiAdRig();
        var view = Loaded(rig, BannerSize.Standard, BannerPosition.Top);
        Assert.Equal(1, rig.AdObjectsOnScreen());

        view.Hide();
        rig.Host.StepFrame();
        Assert.Empty(rig.Presenter.Banners);
        Assert.Equal(0, rig.AdObjectsOnScreen());

        view.Show();
        rig.Host.StepFrame();
        Assert.Equal(1, rig.AdObjectsOnScreen());

        view.Destroy();
        rig.Host.StepFrames(2);
        Assert.Equal(0, rig.AdObjectsOnScreen());
        // The pointer is tested too: an invisible leftover that still caught clicks would block
        // the game beneath it.
        Assert.Null(rig.World.Ui.Raycast(new System.Numerics.Vector2(640, 10)));
    }

    private static BannerView Loaded(UiAdRig rig, BannerSize size, BannerPosition position)
    {
        // Scripting a success with a 0.1 s latency keeps the load clear of fill rates and random
        // errors. It has to be queued before Load.
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.Succeed(0.1));
        var view = rig.Sdk.CreateBanner("banner", size, position);
        view.Load(new AdRequest());
        Assert.True(rig.Host.StepUntil(() => view.IsLoaded, 20), "The banner never loaded.");
        // The network side counts as loaded already; this further frame lets the presenter draw
        // the banner before the caller looks for it.
        rig.Host.StepFrame();
        return view;
    }

    private static BannerSize SizeOf(string size) => size switch
    {
        "standard" => BannerSize.Standard,
        "medium" => BannerSize.MediumRectangle,
        "smart" => BannerSize.SmartFullWidth,
        _ => BannerSize.LandscapeAdaptive(BannerSize.FullWidth),
    };

    private static void AssertCovers(PixelRect expected, UiRect frame)
    {
        var actual = frame.ScreenRect;
        // The frame's corners come out of floating-point layout, so they are compared to a
        // hundredth of a pixel and not exactly.
        const float Tolerance = 0.01f;
        Assert.True(
            Math.Abs(actual.X - expected.X) < Tolerance && Math.Abs(actual.Y - expected.Y) < Tolerance
                && Math.Abs(actual.Width - expected.Width) < Tolerance && Math.Abs(actual.Height - expected.Height) < Tolerance,
            $"The banner is drawn at {actual}, not at the network's {expected}.");
    }
}
