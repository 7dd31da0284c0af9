using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;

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

        // Behind every panel: dragging across the stage turns the fighter on show.
        var dragArea = UiFactory.Image(canvas, "FighterDrag", new Engine.Rendering.Color(0, 0, 0, 0));
        dragArea.Layout().AnchorMin = new System.Numerics.Vector2(0.45f, 0.15f);
        dragArea.SceneObject.AddComponent<dragRotation>(d => d.player = world.Find(MenuStage.TurntableName));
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
