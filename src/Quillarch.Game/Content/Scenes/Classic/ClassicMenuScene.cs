/*
 * Assembles the classic menu around one Menus_Script_Handler, which holds the references to the
 * screens, dialogs, fighters and music and supplies the button actions. Build first gives the menu
 * its fighters, prices and links, then the music, then the screens, since the screen builders take
 * the menu as an argument and some read what was set on it. MainScreen lays out the title, the
 * button column and the fighter's name plate.
 */
using System.Numerics;
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Scenes.MainMenu;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.AltMenu;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>
/// "Main_Menu", the classic entry's menu: <see cref="Menus_Script_Handler"/> with its main screen,
/// fighter carousel, level selection, the settings dialog with its two toggles and the rating dialog.
/// </summary>
internal static class ClassicMenuScene
{
    public const string CanvasName = "ClassicCanvas";

    public static SceneDefinition Definition { get; } = new(SceneNames.ClassicMenu, Build);

    private static void Build(World world)
    {
        // The same fighters go to the menu and, through it, to the main screen's name plate, so
        // they have to exist before either is set up.
        var fighters = MenuStage.Build(world);
        var menu = world.CreateObject("MenusScriptHandler").AddComponent<Menus_Script_Handler>();
        var canvas = ArenaUi.Canvas(world, CanvasName).SceneObject;
        var links = ContentSettings.Read(world.Settings);
        menu.storePackageId = links.StorePackageId;
        menu.developerPageUrl = links.MoreAppsUrl;
        // Must be set before MainScreen runs, because the name plate there takes its fighters from
        // this field.
        menu.characters = fighters;
        menu.charPrice = CharacterCatalog.Prices();

        var music = world.CreateObject("MenuMusic");
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameAudio.MenuLoop;
            s.Loop = true;
        });
        // Marks this source as music rather than a sound effect for the volume handler.
        music.AddComponent<AudioSourceVolumeHandler>(h => h.music = true);
        menu.MenuMusic = music;

        var main = MainScreen(canvas, menu);
        menu.main_menu_screen = main;
        // The carousel is handed the main screen, so that screen has to be built first.
        menu.CharacterSelectPanel = ClassicCarousel.Build(canvas, menu, main);
        menu.level_selection = ClassicLevels.Build(canvas, menu);
        menu.SettingDialog = ClassicDialogs.Settings(canvas, menu, world);
        menu.RateUSDialog = ClassicDialogs.Rating(canvas, menu);

        // Outside the screens: the balance stays in the corner on every one of them.
        menu.CoinsMainMenu = ArenaUi.CoinBadge(canvas, "Coins", ArenaUi.TopRight, new Vector2(-48, 56));
    }

    /// <summary>
    /// Play is the tall button, ending at 496. The four below are 84 high and start 100 apart from
    /// 520, which leaves gaps of 16; a new button needs the later ones moved by 100.
    /// </summary>
    private static SceneObject MainScreen(SceneObject canvas, Menus_Script_Handler menu)
    {
        const float Left = 120;
        const float Width = 560;
        var screen = ArenaUi.Screen(canvas, "MainScreen");
        Backdrop.SideShade(screen, "Shade", 1100);
        ArenaUi.At(ArenaUi.Label(screen, "Title", "QUILLARCH", 112, bold: true), Left - 6, 110, 900, 130);
        ArenaUi.At(ArenaUi.Label(screen, "TitleArena", "ARENA", 64, ArenaTheme.Accent, bold: true), Left, 228, 600, 76);
        ArenaUi.At(ArenaUi.Label(screen, "Edition", "CLASSIC", 28, ArenaTheme.TextMuted, bold: true), Left + 250, 248, 300, 44);

        Action click = menu.playClickSound;
        var play = ArenaUi.Button(screen, "Play", "PLAY", ButtonStyle.Primary, click, menu.playButton, 50);
        ArenaUi.At(play, Left, 380, Width, 116);
        ArenaUi.At(ArenaUi.Button(screen, "Settings", "SETTINGS", ButtonStyle.Secondary, click, menu.OnsettingPressed), Left, 520, Width, 84);
        ArenaUi.At(ArenaUi.Button(screen, "Rate", "RATE US", ButtonStyle.Secondary, click, () =>
        {
            menu.rateUSButton();
            // The dialog is looked up when the button is pressed, not when this screen is built:
            // Build creates the rating dialog after the main screen, so a value captured here
            // would still be unset.
            menu.RateUSDialog?.SetActive(true);
        }), Left, 620, Width, 84);
        ArenaUi.At(ArenaUi.Button(screen, "MoreApps", "MORE GAMES", ButtonStyle.Secondary, click, menu.moreAppsButton), Left, 720, Width, 84);
        ArenaUi.At(ArenaUi.Button(screen, "Exit", "EXIT", ButtonStyle.Secondary, click, menu.ExitGame), Left, 820, Width, 84);

        var plate = ArenaUi.Label(screen, "FighterName", string.Empty, 40, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        // Half of the 380 width is taken off, so the plate is centred on the fighter's screen
        // position. Its text starts empty and the label is handed to FighterInfo below.
        ArenaUi.At(plate, MenuStage.FighterScreenX - 190, 930, 380, 56);
        screen.AddComponent<FighterInfo>(f =>
        {
            f.Fighters = menu.characters;
            f.NameLabel = plate;
        });
        screen.AddComponent<DefaultSelection>(d => d.Candidates = [play]);
        return screen;
    }
}
