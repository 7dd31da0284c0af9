/*
 * Starts a real level with banners, resizes the screen and checks that the HUD, its dialogs and
 * the result panels are placed properly. Each test resizes first, steps frames so that layout and
 * slide-in can finish, and only then reads rectangles by their path in the UI tree. The paths are
 * those of the scene's objects, so renaming or moving a HUD object means changing them here too.
 */
using Quillarch.Game.Tests.Content.Levels;
using Quillarch.Game.Tests.Layout;
using static Quillarch.Game.Tests.Layout.LayoutChecks;

namespace Quillarch.Game.Tests.Gameplay.Hud;

/// <summary>The level's controls at the window sizes players use, read from the UI tree: inside the window, apart, and clear of the banners.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class HudLayoutTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list of window sizes is passed on
    /// through this method.
    /// </summary>
    public static TheoryData<int, int> Sizes() => Windows();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_and_the_pause_panel_fit_the_window_apart_and_clear_of_the_banners(int width, int height)
    {
        using var host = LevelSession.Start(0, services: WithBanners());
        var world = host.World;
        world.Screen.Resize(width, height);
        var banners = Banners(width, height);
        host.StepFrames(3);

        foreach (var path in new[] { "HUD/Health", "HUD/Banner", "HUD/PauseButton", "HUD/Hint" })
        {
            AssertPlaced(world, path, banners);
        }

        // AssertPlaced takes one path at a time, so the overlap of these two neighbours is checked
        // separately.
        Assert.False(Overlap(ScreenRect(world, "HUD/Health"), ScreenRect(world, "HUD/Banner")), "the health bar runs under the title");

        // The steps build on each other: the pause dialog is opened and measured first, then the
        // controls dialog is opened from the paused state. Each gets three frames before it is
        // read.
        LevelSession.Hud(host).OnPausePressed();
        host.StepFrames(3);
        foreach (var button in new[] { "Resume", "Restart", "Controls", "SkipLevel", "Home" })
        {
            AssertPlaced(world, "HUD/PauseDialog/Panel/Buttons/" + button, banners);
        }

        AssertTextReadable(world);
        LevelSession.Hud(host).OpenControls();
        host.StepFrames(3);
        foreach (var path in new[] { "Card/ForwardKey", "Card/RocketKey", "Card/Defaults", "Done" })
        {
            AssertPlaced(world, "HUD/ControlsDialog/" + path, banners);
        }

        AssertTextReadable(world);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_complete_panel_with_its_stars_time_and_best_fits_the_window_clear_of_the_banners(int width, int height)
    {
        using var host = LevelSession.Start(0, services: WithBanners());
        var world = host.World;
        world.Screen.Resize(width, height);
        host.StepFrames(3);
        LevelSession.Hud(host).ShowLevelCompleteDialog();
        // Four seconds at 60 frames a second let the panel finish arriving, so its resting place
        // is measured and not a point on the way.
        host.StepFrames(240);
        foreach (var path in new[] { "Title", "Stars", "Result", "Best", "Buttons/Next", "Buttons/Restart", "Buttons/Home" })
        {
            AssertPlaced(world, "HUD/LevelComplete/Panel/" + path, Banners(width, height));
        }

        AssertTextReadable(world);
    }

    [Theory]
    [InlineData("LevelFail", new[] { "Restart", "Home" })]
    [InlineData("LevelComplete", new[] { "Next", "Restart", "Home" })]
    public void A_result_panel_slides_in_and_rests_inside_the_window(string panel, string[] buttons)
    {
        using var host = LevelSession.Start(0, services: WithBanners());
        var world = host.World;
        world.Screen.Resize(1280, 720);
        host.StepFrames(3);

        // The panel object is switched on directly, without winning or losing, so the test covers
        // the slide-in and the resting place alone.
        var hud = LevelSession.Hud(host);
        (panel == "LevelFail" ? hud.LevelFail : hud.LevelComplete)!.SetActive(true);
        host.StepFrames(240);
        foreach (var button in buttons)
        {
            AssertPlaced(world, $"HUD/{panel}/Panel/Buttons/{button}", Banners(1280, 720));
        }
    }
}
