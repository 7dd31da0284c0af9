/*
 * Checks the picture drawn behind banner ads: its size, border pixels, position and "AD" label,
 * when it is drawn at all, and the safe area it reports. The constructor adds a BannerBgManager to
 * the rig's controller object and switches the background on. A test then sets the screen and a
 * banner size, and Pass steps a frame, runs the immediate GUI and returns the drawn commands.
 * Other tests call GetBannerPosition or GetSafeArea directly, without drawing. Expected values are
 * whole pixels worked out from the screen and picture sizes.
 */
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.UI.Immediate;
using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Platform.Ads.Banners;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Services.BannerBackground;

/// <summary>
/// BannerBgManager.Sim is static, and so is the ad state that the rig resets, so these tests must
/// not run beside others that use them.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BannerBgManagerTests : IDisposable
{
    private readonly AdServicesRig rig = new();
    private readonly BannerBgManager bg;

    public BannerBgManagerTests()
    {
        // Set before the component exists, so that its first frame does not already see a
        // simulated phone.
        BannerBgManager.Sim = BannerBgManager.SimDevice.None;
        rig.Controller.showBannerBackground = true;
        bg = rig.Controller.SceneObject.AddComponent<BannerBgManager>(b =>
        {
            b.BannerColor = new Engine.Rendering.Color(0, 0, 0, 1);
            b.bannerBorderColor = new Engine.Rendering.Color(1, 1, 1, 1);
        });
        rig.Host.StepFrame();
    }

    public void Dispose()
    {
        // Being static, a simulated phone left set would outlive this test and change the safe
        // area in the next.
        BannerBgManager.Sim = BannerBgManager.SimDevice.None;
        rig.Dispose();
    }

    private void Screen(int width, int height) => rig.World.Screen.Resize(width, height);

    /// <summary>A frame, then a GUI pass as a window backend runs it, and what that pass drew.</summary>
    private List<GuiCommand> Pass()
    {
        // The frame comes first, so the pass draws from the state the frame has just updated. The
        // commands are copied into a list of the test's own, which a later pass cannot change.
        rig.Host.StepFrame();
        rig.World.Gui.RunPass();
        return [.. rig.World.Gui.Commands];
    }

    [Fact]
    public void A_measured_banner_gets_a_framed_picture_with_a_margin_at_its_position_made_once()
    {
        Screen(1080, 1920);
        bg.bannerWidht = 640;
        bg.bannerHeight = 100;
        var drawn = Pass();

        var picture = bg.bannerTexture!;
        // The margin adds 30 to the width and 20 to the height: 640 x 100 becomes 670 x 120. The
        // size fields then hold the framed size, not the measured one.
        Assert.Equal((670, 120), (picture.Width, picture.Height));
        Assert.Equal((670f, 120f), (bg.bannerWidht, bg.bannerHeight));
        // Bottom centre: x is 1080/2 - 670/2 = 205 and y is 1920 - 120 = 1800. The label starts 20
        // pixels before the right edge, 205 + 670 - 20 = 855, and 3 below the top.
        Assert.Equal((205f, 1800f, 855f, 1803f), (bg.bannerPos.posX, bg.bannerPos.posY, bg.bannerPos.labelX, bg.bannerPos.labelY));
        // Column 2 is still border and column 3 is fill, so the left border is three pixels wide.
        Assert.Equal(bg.bannerBorderColor, picture.GetPixel(2, 60));
        Assert.Equal(bg.BannerColor, picture.GetPixel(3, 60));
        Assert.Equal(bg.bannerBorderColor, picture.GetPixel(669, 119));
        Assert.Contains(drawn, c => c.Kind == GuiCommandKind.Texture && c.Texture == picture && c.Rect == new Engine.UI.Rect(205, 1800, 670, 120));
        Assert.Contains(drawn, c => c.Kind == GuiCommandKind.Text && c.Text == "AD");

        // Later passes reuse the picture; a default size alone neither remakes nor moves it.
        bg.SetDefaultBannerSize();
        Pass();
        Assert.Same(picture, bg.bannerTexture);
        Assert.Equal(205f, bg.bannerPos.posX);
        bg.DestroyBannerBG();
        Assert.DoesNotContain(Pass(), c => c.Kind == GuiCommandKind.Texture);
    }

    [Theory]
    [InlineData(BannerPosition.Centre, BannerAdTypes.BANNER, 1281, 721, 335, 325)]
    [InlineData(BannerPosition.Bottom, BannerAdTypes.ADAPTIVE, 1280, 720, 0, 650)]
    [InlineData(BannerPosition.TopRight, BannerAdTypes.NATIVE, 1280, 720, 949, 0)]
    public void Positions_halve_each_side_before_subtracting_and_an_adaptive_frame_starts_at_the_left(BannerPosition pos, BannerAdTypes type, int width, int height, float x, float y)
    {
        Screen(width, height);
        var texture = new Engine.Rendering.Texture(type == BannerAdTypes.NATIVE ? 331 : 611, 70);
        // Centre gives 640 - 305 = 335 and 360 - 35 = 325, the odd sides being rounded down.
        // Bottom gives 720 - 70 = 650, with x at 0 for the adaptive type. Top right gives 1280 -
        // 331 = 949.
        var at = bg.GetBannerPosition(pos, texture, false, type);
        Assert.Equal((x, y), (at.posX, at.posY));
    }

    /// <summary>A font size of 20, not the default 12, so the top-left row's fixed 12 shows apart from it.</summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, 0, 0, 591, 55)]
    [InlineData(BannerPosition.TopRight, 669, 0, 672, 47)]
    [InlineData(BannerPosition.Top, 335, 0, 926, 47)]
    [InlineData(BannerPosition.Bottom, 335, 650, 926, 653)]
    [InlineData(BannerPosition.BottomRight, 669, 650, 672, 653)]
    public void The_label_sits_in_the_frames_corner_by_the_position_rules(BannerPosition pos, float x, float y, float labelX, float labelY)
    {
        Screen(1280, 720);
        bg.label_FontSize = 20;
        var at = bg.GetBannerPosition(pos, new Engine.Rendering.Texture(611, 70), false, BannerAdTypes.BANNER);
        // Top shows the separate halving: 640 - 305 = 335, where half of 1280 - 611 would be 334.
        // Labels in the top row sit the font size and 3 pixels above the frame's lower edge, 70 -
        // 20 - 3 = 47, but top left uses 12 and gives 55. Right-hand frames have the label 3
        // pixels in from their left edge, 669 + 3 = 672.
        Assert.Equal((x, y, labelX, labelY), (at.posX, at.posY, at.labelX, at.labelY));
    }

    [Fact]
    public void The_adaptive_frame_has_one_pixel_sides_and_borders_of_the_full_width_top_and_bottom()
    {
        Screen(1280, 720);
        bg.adaptiveColor = new Engine.Rendering.Color(0, 0, 0, 1);
        bg.adaptiveBorderColor = new Engine.Rendering.Color(1, 1, 1, 1);
        bg.adaptiveBannerWidht = 1280;
        bg.adaptiveBannerHeight = 50;
        Pass();

        var picture = bg.adaptiveTexture!;
        // The adaptive picture keeps the full width and grows only in height, by 30.
        Assert.Equal((1280, 80), (picture.Width, picture.Height));
        var fill = bg.adaptiveColor;
        var border = bg.adaptiveBorderColor;
        (int X, int Y, Engine.Rendering.Color Colour)[] pixels =
        [
            (0, 40, border), (1, 40, fill), (1279, 40, border), (1278, 40, fill),
            (640, 2, border), (640, 3, fill), (640, 77, border), (640, 76, fill), (1, 0, border), (1278, 79, border),
        ];
        // The samples lie on both sides of each edge: columns 0 and 1, 1279 and 1278, rows 2 and
        // 3, 77 and 76. Using True instead of Equal lets a failure name the pixel.
        Assert.All(pixels, p => Assert.True(picture.GetPixel(p.X, p.Y) == p.Colour, $"pixel ({p.X}, {p.Y})"));
    }

    [Fact]
    public void Nothing_is_drawn_while_the_switch_is_off_or_without_a_size()
    {
        // Gives the background something to draw, so the empty pass below is due to the switch
        // alone.
        bg.SetDefaultNativeSize();
        rig.Controller.showBannerBackground = false;
        Assert.Empty(Pass());
        rig.Controller.showBannerBackground = true;
        Assert.Contains(Pass(), c => c.Kind == GuiCommandKind.Texture);
        // Takes the size away again while the switch stays on, so the last empty pass tests the
        // other condition.
        bg.DestroyNativeG();
        Assert.Empty(Pass());
    }

    [Theory]
    [InlineData(BannerBgManager.SimDevice.NotchPhone, 1125, 2436, 0, 102, 1125, 2202)]
    [InlineData(BannerBgManager.SimDevice.TallPhone_LSR, 2000, 1000, 116, 0, 1884, 1000)]
    [InlineData(BannerBgManager.SimDevice.None, 1280, 720, 0, 0, 1280, 720)]
    public void The_safe_area_is_a_simulated_phones_share_of_the_screen_or_the_devices_own(BannerBgManager.SimDevice sim, int width, int height, int x, int y, int w, int h)
    {
        Screen(width, height);
        BannerBgManager.Sim = sim;
        var r = bg.GetSafeArea();
        // A phone's area is a share of the screen and may fall between pixels, hence the rounding.
        // The tall phone loses 116 pixels on the left only: 116 + 1884 is the full 2000.
        Assert.Equal((x, y, w, h), ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height)));
    }

    [Fact]
    public void A_new_safe_area_is_applied_and_logged_once_with_the_conformed_rectangle()
    {
        bg.Logging = true;
        int mark = rig.Mark;
        rig.World.Screen.SafeArea = new Rect(100, 20, 1080, 700);
        rig.Host.StepFrames(3);
        // Set before the area changes, so that it already counts when the new area is applied.
        // From then on x and width follow the area, while y and height stay at the full screen.
        bg.ConformX = true;
        rig.World.Screen.SafeArea = new Rect(100, 20, 1080, 690);
        rig.Host.StepFrames(2);

        // Five frames leave only two lines, one for each change of area.
        Assert.Equal(
            [
                "New safe area applied to Ads: x=0, y=0, w=1280, h=720 on full extents w=1280, h=720",
                "New safe area applied to Ads: x=100, y=0, w=1080, h=720 on full extents w=1280, h=720",
            ],
            rig.LinesSince(mark).Where(l => l.StartsWith("New safe area", StringComparison.Ordinal)));
        // The raw area is what is remembered, not the conformed rectangle that was logged.
        Assert.Equal(new Rect(100, 20, 1080, 690), bg.LastSafeArea);
    }
}
