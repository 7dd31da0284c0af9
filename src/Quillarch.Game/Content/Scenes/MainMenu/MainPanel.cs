/*
 * Lays out the menu's first screen as a column of labels and buttons on the left, leaving the rest
 * open for the fighter on the stage. Each button is given the shared click action and a
 * MenuController operation. Build also hands the controller the notice and coin texts, and lets
 * FighterInfo keep the name plate in step with the active fighter. Hint is called by the level and
 * settings panels too, for their own controls line.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The first panel: the title, play, settings, store, the three links and exit; the chosen fighter stands beside it.</summary>
internal static class MainPanel
{
    private const float Left = 120;
    private const float Width = 560;

    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = ArenaUi.Screen(b.Canvas, "Main");
        Backdrop.SideShade(panel, "Shade", 1100);

        ArenaUi.At(ArenaUi.Label(panel, "Title", "QUILLARCH", 112, bold: true), Left - 6, 96, 900, 130);
        ArenaUi.At(ArenaUi.Label(panel, "TitleArena", "ARENA", 64, ArenaTheme.Accent, bold: true), Left, 214, 600, 76);
        ArenaUi.At(ArenaUi.Label(panel, "Tagline", "Robot fights, one level at a time.", 30, ArenaTheme.TextMuted), Left, 292, 800, 44);

        var play = ArenaUi.Button(panel, "Play", "PLAY", ButtonStyle.Primary, b.Click, menu.gotoVahicleSelection, 50);
        ArenaUi.At(play, Left, 380, Width, 116);
        var settings = ArenaUi.Button(panel, "Settings", "SETTINGS", ButtonStyle.Secondary, b.Click, menu.settingBtn);
        ArenaUi.At(settings, Left, 520, Width, 84);
        var store = ArenaUi.Button(panel, "Store", "STORE", ButtonStyle.Secondary, b.Click, menu.GoToStore);
        ArenaUi.At(store, Left, 620, Width, 84);

        const float Gap = 16;
        // (560 - 32) / 3 gives 176, so the three buttons start at 120, 312 and 504, and the last
        // ends at 680, flush with the wide buttons above.
        float small = (Width - (2 * Gap)) / 3;
        ArenaUi.At(ArenaUi.Button(panel, "Rate", "RATE US", ButtonStyle.Secondary, b.Click, menu.rateUsBtn, 24), Left, 720, small, 68);
        ArenaUi.At(ArenaUi.Button(panel, "MoreApps", "MORE GAMES", ButtonStyle.Secondary, b.Click, menu.moreAppsBtn, 24), Left + small + Gap, 720, small, 68);
        ArenaUi.At(ArenaUi.Button(panel, "Privacy", "PRIVACY", ButtonStyle.Secondary, b.Click, menu.PrivacyPolicy, 24), Left + (2 * (small + Gap)), 720, small, 68);
        ArenaUi.At(ArenaUi.Button(panel, "Exit", "EXIT", ButtonStyle.Secondary, b.Click, menu.exitBtnAction, 26), Left, 804, Width, 68);

        var notice = ArenaUi.Label(panel, "Notice", string.Empty, 26, ArenaTheme.AccentSoft, bold: true);
        notice.Wrap = true;
        ArenaUi.At(notice, Left, 890, 900, 80);
        // Starts hidden and empty; the controller holds the label through noticeTxt, so showing it
        // is up to the controller.
        notice.SceneObject.SetActive(false);
        menu.noticeTxt = notice;

        b.Menu.mainCoinTxt = ArenaUi.CoinBadge(panel, "Coins", ArenaUi.TopRight, new System.Numerics.Vector2(-48, 56));

        // The plate is 380 wide and placed 190 left of FighterScreenX, which centres it under the
        // fighter. Its text stays empty until FighterInfo finds an active fighter.
        var plate = ArenaUi.Label(panel, "FighterName", string.Empty, 40, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        // Under the fighter's feet whatever the window's shape: the stage keeps the feet near the bottom.
        ArenaUi.Anchored(plate, ArenaUi.BottomLeft, MenuStage.FighterScreenX - 190, -88, 380, 56);
        plate.SceneObject.AddComponent<Gameplay.Hud.BannerClearance>();

        // The caption rides on the plate, so a banner that lifts the plate lifts both.
        ArenaUi.Anchored(ArenaUi.Label(plate.SceneObject, "FighterCaption", "YOUR FIGHTER", 22, ArenaTheme.TextMuted, TextAlignment.MiddleCenter, bold: true), ArenaUi.BottomLeft, 0, -54, 380, 30);
        // Just two links are set: FighterInfo skips its tagline, rating bars and badge when they
        // are null, and its empty Dots array gives the loop nothing to do.
        panel.AddComponent<FighterInfo>(f =>
        {
            f.Fighters = b.Fighters;
            f.NameLabel = plate;
        });

        Hint(panel, "\u2191 \u2193  move   \u2022   Enter  choose   \u2022   Esc  back");
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [play]);
        return panel;
    }

    /// <summary>The controls line along the bottom of a screen.</summary>
    public static void Hint(SceneObject panel, string text)
    {
        // Shares the main column's left edge, so the line sits in the same place on each screen
        // that calls this.
        var hint = ArenaUi.Label(panel, "Hint", text, 22, ArenaTheme.TextFaint);
        ArenaUi.Anchored(hint, ArenaUi.BottomLeft, Left, -40, 1000, 36);
        hint.SceneObject.AddComponent<Gameplay.Hud.BannerClearance>();
    }
}
