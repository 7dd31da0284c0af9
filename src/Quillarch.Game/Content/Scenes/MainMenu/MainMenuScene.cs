using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Shell.Menu;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// "MainMenu": the fighters on their stage and the seven panels of <see cref="MenuController"/>,
/// every control wired to its operation. The links come from the settings "links.*".
/// </summary>
internal static class MainMenuScene
{
    public const string CanvasName = "MenuCanvas";

    public static SceneDefinition Definition { get; } = new(SceneNames.MainMenu, Build);

    private static void Build(World world)
    {
        SoundManagerObject.Build(world);
        var fighters = MenuStage.Build(world);

        // Made first so the buttons can call it; its creation step runs after the whole scene is built.
        var menu = world.CreateObject("MenuController").AddComponent<MenuController>();
        var canvas = ArenaUi.Canvas(world, CanvasName).SceneObject;
        var build = new MenuBuild(world, canvas, menu, fighters);

        menu.vahicles = fighters;
        menu.vahiclePricesValue = CharacterCatalog.Prices();
        menu.mainPnl = MainPanel.Build(build);
        menu.VahicleSelectPnl = CarouselPanel.Build(build);
        menu.EpisodeSelectionPanel = ModePanel.Build(build);
        menu.LevelSelectPnl = LevelPanel.Build(build);
        menu.settingPnl = SettingsPanel.Build(build);
        menu.StorePanel = StorePanel.Build(build);
        menu.ExitPanel = ExitPanel.Build(build);
        CampaignPanel.Build(build);

        var links = ContentSettings.Read(world.Settings);
        menu.rateUrl = links.RateUrl;
        menu.moreAppsUrl = links.MoreAppsUrl;
        menu.privacyUrl = links.PrivacyUrl;
    }
}
