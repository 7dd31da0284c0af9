/*
 * Checks banner ads from pixel size and placement to loading, hiding, destroying and clicking.
 * Lifecycle tests create a view through the rig's network, subscribe with Listen before loading,
 * step the host, and compare two records: the journal, which tells what was reported, and the
 * presenter's banner list, which tells what is on screen. The two can differ, since a hidden or
 * destroyed view still reports its load.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Tests.Platform.Ads;

public sealed class BannerTests
{
    /// <summary>
    /// Heights are chosen in dp, which is pixels x 160 / dpi, and then scaled back. Smart banners
    /// are 32 dp high on screens up to 400 dp, 50 up to 720 and 90 above: 1442 px at 320 dpi is 721
    /// dp, so 90 dp or 180 px. The adaptive rows fit 15 % of the screen height held between 50 and
    /// 90 dp: 300 gives 45, raised to 50; 400 gives 60; 720 gives 108, cut to 90. A dpi of 0 counts
    /// as 160.
    /// </summary>
    public static TheoryData<string, float, int, int, int, int> Sizes => new()
    {
        // size, dpi, screen width and height in pixels, expected width and height in pixels
        { "standard", 160, 1280, 720, 320, 50 },
        { "standard", 320, 2560, 1440, 640, 100 },
        { "medium", 160, 1280, 720, 300, 250 },
        { "medium", 320, 2560, 1440, 600, 500 },
        { "standard", 96, 1280, 720, 192, 30 },
        { "smart", 160, 800, 400, 800, 32 },
        { "smart", 160, 800, 401, 800, 50 },
        { "smart", 160, 1280, 720, 1280, 50 },
        { "smart", 160, 1280, 721, 1280, 90 },
        { "smart", 320, 2560, 1440, 2560, 100 },
        { "smart", 320, 2560, 1442, 2560, 180 },
        { "adaptive", 160, 800, 300, 800, 50 },
        { "adaptive", 160, 800, 400, 800, 60 },
        { "adaptive", 160, 1280, 720, 1280, 90 },
        { "adaptive", 320, 1600, 800, 1600, 120 },
        { "adaptive", 320, 2560, 1440, 2560, 180 },
        { "standard", 0, 1280, 720, 320, 50 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pixel_size_is_dp_times_dpi_over_160_with_smart_and_adaptive_heights_by_screen_height(string kind, float dpi, int screenWidth, int screenHeight, int width, int height)
    {
        var size = kind switch
        {
            "standard" => BannerSize.Standard,
            "medium" => BannerSize.MediumRectangle,
            "smart" => BannerSize.SmartFullWidth,
            _ => BannerSize.LandscapeAdaptive(BannerSize.FullWidth),
        };
        using var rig = new AdRig();
        rig.World.Screen.Resize(screenWidth, screenHeight);
        rig.World.Screen.Dpi = dpi;
        var view = rig.Sdk.CreateBanner("banner", size, BannerPosition.Bottom);

        // No load has been started: the size follows from the screen and the requested kind alone.
        Assert.Equal((width, height), ((int)view.WidthInPixels, (int)view.HeightInPixels));
    }

    /// <summary>
    /// The odd width shows how centring rounds. Screen and banner are halved separately, 1280 / 2 -
    /// 321 / 2 = 640 - 160 = 480, whereas halving the difference of 959 would give 479. The right
    /// edge is 1280 - 321 = 959 and the bottom 720 - 50 = 670.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, 480, 0)]
    [InlineData(BannerPosition.Bottom, 480, 670)]
    [InlineData(BannerPosition.TopLeft, 0, 0)]
    [InlineData(BannerPosition.TopRight, 959, 0)]
    [InlineData(BannerPosition.BottomLeft, 0, 670)]
    [InlineData(BannerPosition.BottomRight, 959, 670)]
    [InlineData(BannerPosition.Centre, 480, 335)]
    public void Position_places_the_banner_with_halves_rounded_down(BannerPosition position, int x, int y)
    {
        Assert.Equal(new PixelRect(x, y, 321, 50), BannerLayout.Place(position, 321, 50, 1280, 720));
    }

    [Fact]
    public void Loaded_banner_appears_records_one_impression_and_hides_and_reshows_without_loading_again()
    {
        using var rig = new AdRig("""{ "banner": { "revenueMicros": 350, "loadSeconds": 0.3 } }""");
        rig.World.Screen.Dpi = 160;
        var view = rig.Sdk.CreateBanner("banner", BannerSize.Standard, BannerPosition.Bottom);
        Listen(rig, view);
        view.Load(new AdRequest());
        Assert.True(view.IsLoading);
        // The wait equals the configured load time, so the impression and the payment have to
        // arrive together with the load, without further frames.
        rig.Host.StepSeconds(0.3);

        Assert.Equal(["loaded", "impression", "paid 350 USD"], rig.Notices);
        var shown = Assert.Single(rig.Presenter.Banners);
        // At 160 dpi one dp is one pixel; on the rig's 1280 x 720 screen that gives x = 640 - 160
        // and y = 720 - 50.
        Assert.Equal(new PixelRect(480, 670, 320, 50), shown.Rect);
        Assert.True(view.IsLoaded);
        Assert.NotNull(view.Response);

        view.Hide();
        Assert.Empty(rig.Presenter.Banners);
        view.Show();
        // Leaves room for a second load or impression to be reported; the count of three shows
        // that none was.
        rig.Host.StepFrames(3);
        Assert.Single(rig.Presenter.Banners);
        Assert.Equal(3, rig.Notices.Count);
    }

    /// <summary>
    /// Hiding does not cancel the load. The impression and its payment are held back until the
    /// banner is really on screen, here one frame after Show.
    /// </summary>
    [Fact]
    public void Banner_hidden_before_its_load_stays_off_screen_until_shown()
    {
        using var rig = new AdRig();
        var view = rig.Sdk.CreateBanner("banner", BannerSize.MediumRectangle, BannerPosition.Centre);
        Listen(rig, view);
        view.Load(new AdRequest());
        view.Hide();
        rig.Host.StepSeconds(1);
        Assert.Equal(["loaded"], rig.Notices);
        Assert.Empty(rig.Presenter.Banners);

        view.Show();
        rig.Host.StepFrame();
        Assert.Single(rig.Presenter.Banners);
        Assert.Equal(["loaded", "impression", "paid 300 USD"], rig.Notices);
    }

    [Fact]
    public void Destroy_during_a_load_still_reports_the_outcome_but_shows_nothing()
    {
        using var rig = new AdRig();
        var view = rig.Sdk.CreateBanner("banner", BannerSize.Standard, BannerPosition.Top);
        Listen(rig, view);
        view.Load(new AdRequest());
        view.Destroy();
        rig.Host.StepSeconds(1);

        Assert.Equal(["loaded"], rig.Notices);
        Assert.Empty(rig.Presenter.Banners);
        // A destroyed view measures zero, and a further Load on it is ignored: the journal still
        // holds its single entry a second later.
        Assert.Equal(0, view.WidthInPixels);
        view.Load(new AdRequest());
        rig.Host.StepSeconds(1);
        Assert.Single(rig.Notices);
    }

    [Fact]
    public void Load_failure_reports_the_error_and_destroy_takes_a_shown_banner_off_screen()
    {
        using var rig = new AdRig();
        var view = rig.Sdk.CreateBanner("banner", BannerSize.SmartFullWidth, BannerPosition.Bottom);
        Listen(rig, view);
        // Scripted outcomes are used up in order, so the first load fails and the second fills.
        // The same view can be loaded again after a failure.
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.NoFill()).NextLoad(AdFormat.Banner, ScriptedLoad.Succeed());
        view.Load(new AdRequest());
        rig.Host.StepSeconds(1);
        Assert.Equal([$"load failed {AdErrorCodes.NoFill}"], rig.Notices);
        Assert.False(view.IsLoaded);

        view.Load(new AdRequest());
        rig.Host.StepSeconds(1);
        Assert.Single(rig.Presenter.Banners);
        // Takes effect within the call; no frame is stepped before the check.
        view.Destroy();
        Assert.Empty(rig.Presenter.Banners);
    }

    [Fact]
    public void Click_opens_the_advertiser_and_reports_clicked_then_full_screen_opened_and_closed()
    {
        using var rig = new AdRig();
        var view = rig.Sdk.CreateBanner("banner", BannerSize.Standard, BannerPosition.Bottom);
        Listen(rig, view);
        view.Load(new AdRequest());
        rig.Host.StepSeconds(1);
        // Drops the load's notices so the comparison below covers the click alone.
        rig.Notices.Clear();

        var url = rig.Presenter.Banners[0].Banner.AdvertiserUrl;
        rig.Presenter.ClickBanner();
        rig.Host.StepFrame();
        Assert.Equal(["clicked", "opened", "closed"], rig.Notices);
        // The cast relies on the headless application using an opener that records addresses,
        // which lets the test see which one was requested.
        Assert.Contains(url, ((Quillarch.Engine.Platform.RecordingUrlOpener)rig.World.Application.UrlOpener).Opened);
    }

    /// <summary>
    /// Must run before Load so that no notice is missed. "opened" and "closed" stand for the
    /// full-screen events that follow a click, not for the banner appearing or hiding.
    /// </summary>
    private static void Listen(AdRig rig, BannerView view)
    {
        view.Loaded += () => rig.Note("loaded");
        view.LoadFailed += e => rig.Note($"load failed {e.Code}");
        view.ImpressionRecorded += () => rig.Note("impression");
        view.Paid += v => rig.Note($"paid {v.Micros} {v.CurrencyCode}");
        view.Clicked += () => rig.Note("clicked");
        view.FullScreenOpened += () => rig.Note("opened");
        view.FullScreenClosed += () => rig.Note("closed");
    }
}
