/*
 * Checks that the listed menu, carousel, settings, controls and loading elements land inside the
 * window and clear of the banners, at each size Windows supplies. Each test boots the game at one
 * scene, resizes the screen, then walks the UI by clicking paths and steps a few frames before
 * measuring. Placement and text readability are asserted per screen, so a screen is measured while
 * it is the one showing. The paths are looked up in the UI tree, so renaming an element there
 * means renaming it here.
 */
using Quillarch.Game.Content;
using Quillarch.Game.Registers;
using Quillarch.Game.Tests.Layout;
using static Quillarch.Game.Tests.Layout.LayoutChecks;

namespace Quillarch.Game.Tests.Content;

/// <summary>The menu's key controls at the window sizes players use, from the UI tree.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class MenuLayoutTests
{
    public static TheoryData<int, int> Sizes() => Windows();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_panel_and_the_fighter_select_fit_the_window_clear_of_the_banner(int width, int height)
    {
        using var content = ContentHost.Start(GameEntry.Main, SceneNames.MainMenu, services: WithBanners(medium: false));
        var world = content.World;
        world.Screen.Resize(width, height);
        // The main menu is started without the medium banner, so only the first rectangle has to
        // be kept clear; the loading test passes the whole array instead.
        var banner = Banners(width, height)[0];
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Play", "Settings", "Store", "Rate", "MoreApps", "Privacy", "Exit", "Hint", "Coins" })
        {
            AssertPlaced(world, "MenuCanvas/Main/" + path, banner);
        }

        AssertTextReadable(world);

        content.Click("MenuCanvas/Main/Play");
        // The carousel is measured only after the click has had frames to take effect.
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Previous", "Next", "Dots", "Hint", "Back", "Info/Select" })
        {
            AssertPlaced(world, "MenuCanvas/Carousel/" + path, banner);
        }

        AssertTextReadable(world);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_settings_with_the_display_section_and_the_controls_screen_fit_the_window_clear_of_the_banner(int width, int height)
    {
        using var content = ContentHost.Start(GameEntry.Main, SceneNames.MainMenu, services: WithBanners(medium: false));
        var world = content.World;
        world.Screen.Resize(width, height);
        var banner = Banners(width, height)[0];
        // Settings is clicked straight after the resize, so the three frames that follow serve
        // both the new size and the newly opened screen.
        content.Click("MenuCanvas/Main/Settings");
        content.Host.StepFrames(3);
        foreach (var path in new[] { "MusicSlider", "EffectsSlider", "WindowSize", "Controls", "Fullscreen", "VSync", "Shadows", "DisplayNote", "CloudSave/SaveButton" })
        {
            AssertPlaced(world, "MenuCanvas/Settings/Card/" + path, banner);
        }

        AssertTextReadable(world);
        content.Click("MenuCanvas/Settings/Card/Controls");
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Back", "Card/ForwardKey", "Card/RocketKey", "Card/Status", "Card/Defaults" })
        {
            AssertPlaced(world, "MenuCanvas/Controls/" + path, banner);
        }

        AssertTextReadable(world);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_loading_bar_and_its_tip_fit_the_window_clear_of_both_banners(int width, int height)
    {
        using var content = ContentHost.Start(GameEntry.Main, SceneNames.Loading, services: WithBanners());
        var world = content.World;
        world.Screen.Resize(width, height);
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Caption", "Percent", "Bar", "Tip", "Tip/Hint" })
        {
            // Banners is asked again with the same width and height for each path, and both of its
            // rectangles count as obstacles here.
            AssertPlaced(world, "LoadingCanvas/" + path, Banners(width, height));
        }

        AssertTextReadable(world);
    }
}
