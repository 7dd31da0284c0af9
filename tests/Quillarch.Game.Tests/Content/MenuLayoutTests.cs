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
        var banner = Banners(width, height)[0];
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Play", "Settings", "Store", "Rate", "MoreApps", "Privacy", "Exit", "Hint", "Coins" })
        {
            AssertPlaced(world, "MenuCanvas/Main/" + path, banner);
        }

        content.Click("MenuCanvas/Main/Play");
        content.Host.StepFrames(3);
        foreach (var path in new[] { "Previous", "Next", "Dots", "Hint", "Back", "Info/Select" })
        {
            AssertPlaced(world, "MenuCanvas/Carousel/" + path, banner);
        }
    }
}
