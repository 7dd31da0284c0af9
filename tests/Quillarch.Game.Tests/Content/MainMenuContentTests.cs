/*
 * Drives the real main menu scene headless through its buttons, sliders and keys, and checks which
 * panel shows, what the labels say and what is saved. Each test opens its own menu through Menu,
 * optionally seeding settings or progress before the scene comes up. Showing turns the open panels
 * into a string, which the tests compare after a click or key press. Clicks depend on the ones
 * before them, because a button is reached through the panel that the last step opened.
 */
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Platform;
using Quillarch.Engine.UI;
using Quillarch.Game.Content;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Scenes.MainMenu;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.CloudSave;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Tests.Content;

[Collection(ProcessWideCollection.Name)]
public sealed class MainMenuContentTests
{
    /// <summary>
    /// Showing joins the names of open panels in this order, so two panels open at once would give
    /// "Main,Store" and fail a comparison with a single name.
    /// </summary>
    private static readonly string[] Panels = ["Main", "Carousel", "Modes", "Levels", "Settings", "Store", "Exit"];

    /// <summary>
    /// The seed receives the world before the menu is built, so settings and saved progress are in
    /// place when the controller reads them.
    /// </summary>
    private static ContentHost Menu(Action<World>? seed = null) => ContentHost.Start(GameEntry.Main, SceneNames.MainMenu, seed);

    /// <summary>The panels showing now, by name.</summary>
    private static string Showing(ContentHost content) =>
        string.Join(",", Panels.Where(p => content.World.Find("MenuCanvas/" + p) is not null));

    [Fact]
    public void The_menu_comes_up_with_every_panel_and_control_wired_and_only_the_main_panel_showing()
    {
        using var content = Menu(w => w.Settings.Set("links.privacy", JsonValue.Create("https://example.org/privacy")));
        var menu = content.Host.Find<MenuController>()!;
        Assert.Equal("Main", Showing(content));
        Assert.All(new[] { menu.buyBtn, menu.WatchVideoToUnlockCharacterButton, menu.SelectBtn, menu.VahiclePrice }, Assert.NotNull);
        // A new player starts with 1000 coins, and each of the four labels must show the same
        // balance.
        Assert.All(new[] { menu.mainCoinTxt, menu.vahicleCoinTxt, menu.lvlCoinTxt, menu.storeCoinTxt }, t => Assert.Equal("1000", t!.Content));
        Assert.Equal(CharacterCatalog.Count, menu.vahicles.Length);
        Assert.Equal(CharacterCatalog.Prices(), menu.vahiclePricesValue);
        // Exactly one fighter model may be visible, or the carousel would show several at once.
        Assert.Single(menu.vahicles, v => v.ActiveSelf);
        Assert.NotNull(menu.musicSlider);
        Assert.NotNull(menu.volumeSlider);
        Assert.Equal("https://example.org/privacy", menu.privacyUrl);

        Assert.Equal(GameModes.LevelsPerMode, menu.levels.Length);
        foreach (var level in menu.levels)
        {
            // The order of these three children matters, because state is looked up by position:
            // child 2 is the frontier marker.
            Assert.Equal(["Locked", "Cleared", "Frontier"], Enumerable.Range(0, 3).Select(i => level.Transform.GetChild(i)!.SceneObject.Name));
        }

        // With nothing won yet, level 1 is the one to play next and level 2 can't be pressed.
        Assert.True(menu.levels[0].Transform.GetChild(2)!.SceneObject.ActiveSelf);
        Assert.False(menu.levels[1].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Clicking_through_the_real_buttons_walks_every_panel_and_back()
    {
        using var content = Menu();
        var world = content.World;
        var menu = content.Host.Find<MenuController>()!;
        // Order matters here: each click starts from the panel that the previous one left open,
        // and Next must bring up an unowned fighter before Buy can be tested.
        var steps = new (string Click, string Showing)[]
        {
            ("Main/Play", "Carousel"),
            ("Carousel/Next", "Carousel"),
            ("Carousel/Info/Buy", "Carousel"),
            ("Carousel/Info/Select", "Modes"),
            ("Modes/Mode2", "Levels"),
            ("Levels/Back", "Modes"),
            ("Modes/Back", "Carousel"),
            ("Carousel/Back", "Main"),
            ("Main/Settings", "Settings"),
            ("Settings/Back", "Main"),
            ("Main/Store", "Store"),
            ("Store/Back", "Main"),
            ("Main/Exit", "Exit"),
            ("Exit/Card/Cancel", "Main"),
        };
        foreach (var (click, showing) in steps)
        {
            content.Click("MenuCanvas/" + click);
            // Compared inside Assert.True so that the message can name the click that went wrong
            // and the panels it left open.
            Assert.True(showing == Showing(content), $"after {click}: {Showing(content)}");
            if (click == "Carousel/Next")
            {
                Assert.True(menu.vahicles[1].ActiveSelf);
                Assert.Equal("800", menu.VahiclePriceText!.Content);
            }
            else if (click == "Carousel/Info/Buy")
            {
                // The second fighter costs 800, so 1000 coins leave 200.
                Assert.Equal(200, StoredKeys.Coins.Read(world.Prefs));
                Assert.Equal(MenuController.PurchaseMessage, menu.warnningEnoughCoinVahicleTxt!.Content);
                // Select can be found only once the fighter is owned, and the next step in the
                // table clicks it.
                Assert.NotNull(world.Find("MenuCanvas/Carousel/Info/Select"));
            }
            else if (click == "Modes/Mode2")
            {
                Assert.Equal(2, StoredKeys.Mode.Read(world.Prefs));
                Assert.Equal(GameModes.Get(2).Name, content.Find<Text>("MenuCanvas/Levels/Subtitle").Content);
            }
        }

        // The bought fighter, index 1, must still be the stored choice after the walk through the
        // other panels.
        Assert.Equal(1, StoredKeys.SelectedPlayer.Read(world.Prefs));
        Assert.DoesNotContain(content.Host.Log.Texts, t => t.StartsWith("no sfx found", StringComparison.Ordinal));
        Assert.True(soundManager.instance!.effectSources.Any(s => s.IsPlaying), "the clicks sound");
        content.Click("MenuCanvas/Main/Exit");
        content.Click("MenuCanvas/Exit/Card/Confirm");
        // Confirming only sets a request on the world, which lets the test see the exit without
        // ending the process.
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void The_offers_arm_their_rewards_and_the_links_open_the_configured_pages()
    {
        // Only the rate link is configured; the other two must fall back to their defaults, as the
        // list of opened pages shows below.
        using var content = Menu(w => w.Settings.Set("links.rate", JsonValue.Create("https://example.org/rate")));
        var world = content.World;
        var menu = content.Host.Find<MenuController>()!;
        content.Click("MenuCanvas/Main/Play");
        content.Click("MenuCanvas/Carousel/Info/Select");
        content.Click("MenuCanvas/Modes/Mode1");
        content.Click("MenuCanvas/Levels/Grid/Level4/Locked/Unlock");
        Assert.True(menu.RewardUnlockLevel);
        // The button belongs to level 4, and the stored index counts from 0, hence 3.
        Assert.Equal(3, menu.levelToUnlockAsReward);
        // Called directly in place of an ad that ran to its end; the reward armed by the click
        // decides what is given.
        menu.GiveRewardAfterAd(true);
        Assert.True(world.Find("MenuCanvas/Levels/Grid/Level4/Frontier") is not null);
        Assert.True(menu.levels[3].GetComponent<Button>()!.Interactable);

        // Three steps back lead from Levels through Modes and Carousel to Main.
        menu.exitBtnAction();
        menu.exitBtnAction();
        menu.exitBtnAction();
        content.Host.StepFrame();
        Assert.Equal("Main", Showing(content));
        content.Click("MenuCanvas/Main/Store");
        content.Click("MenuCanvas/Store/Card/WatchForCoins");
        Assert.True(menu.RewardVideoCoins);

        menu.exitBtnAction();
        content.Click("MenuCanvas/Main/Rate");
        content.Click("MenuCanvas/Main/MoreApps");
        content.Click("MenuCanvas/Main/Privacy");
        var opened = ((RecordingUrlOpener)world.Application.UrlOpener).Opened;
        // The addresses must appear in the order of the clicks: rate, more apps, privacy.
        Assert.Equal(["https://example.org/rate", ContentSettings.Defaults.MoreAppsUrl, ContentSettings.Defaults.PrivacyUrl], opened);

        // Nothing here shows a page, and the menu says so rather than staying silent; then the line goes.
        var notice = content.Find<Text>("MenuCanvas/Main/Notice");
        // The privacy button was pressed last, so its message is the one on show.
        Assert.Equal("No browser opened. The privacy policy is at " + ContentSettings.Defaults.PrivacyUrl, notice.Content);
        Assert.True(notice.SceneObject.ActiveSelf);
        // Steps just past the notice's lifetime, so that it must have hidden itself.
        content.Host.StepSeconds(MenuController.NoticeSeconds + 0.1);
        Assert.False(notice.SceneObject.ActiveSelf);
        // A link with a script scheme must end in the "not available" notice instead of the
        // message for a page that could not be shown.
        menu.rateUrl = "javascript:alert(1)";
        menu.rateUsBtn();
        Assert.Equal("The store page link is not available.", notice.Content);
    }

    [Fact]
    public void The_settings_sliders_store_the_volumes_and_the_cloud_save_panel_keeps_its_level_choice()
    {
        using var content = Menu();
        var world = content.World;
        var menu = content.Host.Find<MenuController>()!;
        content.Click("MenuCanvas/Main/Settings");

        // Setting the value stands in for dragging the slider; the frame that follows lets the
        // menu pass it on.
        menu.musicSlider!.Value = 0.25f;
        menu.volumeSlider!.Value = 0.5f;
        content.Host.StepFrame();
        Assert.Equal(0.25f, StoredKeys.MusicVolume.Read(world.Prefs));
        Assert.Equal(0.5f, StoredKeys.GameVolume.Read(world.Prefs));
        // The change must reach the running sound manager as well as the preferences, so it is
        // heard at once.
        Assert.Equal(0.25f, soundManager.instance!.defaultMusicVolume);
        Assert.Equal("25%", content.Find<Text>("MenuCanvas/Settings/Card/MusicValue").Content);

        const string Cloud = "MenuCanvas/Settings/Card/CloudSave/";
        var bindings = content.Host.Find<UIBindings>()!;
        content.Click(Cloud + "Level2Button");
        // The chosen level's button is disabled, which marks the current choice.
        Assert.False(bindings.lvl2Button!.Interactable);
        var status = content.Find<Text>(Cloud + "CloudStatus");
        // Loading comes first on purpose: with no save yet, the panel must say so.
        content.Click(Cloud + "LoadButton");
        Assert.Equal(UIBindings.NothingSavedMessage, status.Content);
        content.Click(Cloud + "SaveButton");
        Assert.Equal(UIBindings.SavedMessage, status.Content);
        // Moves the choice to level 3 after level 2 was saved, so that the load has something to
        // undo.
        content.Click(Cloud + "Level3Button");
        content.Click(Cloud + "LoadButton");
        Assert.Equal(UIBindings.LoadedMessage, status.Content);
        Assert.Equal(2, bindings.levelPressed);
        // Level 3's button works again because the load moved the choice back to level 2.
        Assert.True(bindings.lvl3Button!.Interactable);
        Assert.Equal(2, StoredKeys.LevelPlayed.Read(world.Prefs));
    }

    [Fact]
    public void Keys_drive_the_menu_and_Escape_in_the_name_field_only_leaves_the_field()
    {
        using var content = Menu();
        var world = content.World;
        var ui = world.Ui;
        double t = world.Time.Time;
        // Script times are absolute on the world's clock, so they are offset from now. The steps
        // below stop at 0.2, 0.4 and 0.7 seconds, just after Down at 0.1, Enter at 0.3 and Escape
        // at 0.6.
        world.InputSource = new ScriptedInput(InputScript.Parse(
            $"{t + 0.1:0.###} key Down\n{t + 0.3:0.###} key Enter\n{t + 0.6:0.###} key Escape\n{t + 0.9:0.###} key Escape"));
        content.Host.StepSeconds(0.2);
        Assert.Equal("Play", ui.Selected?.Name);
        content.Host.StepSeconds(0.2);
        Assert.Equal("Carousel", Showing(content));
        Assert.Equal("Select", ui.Selected?.Name); // the screen put the selection on its main action
        content.Host.StepSeconds(0.3);
        Assert.Equal("Main", Showing(content));

        // A focused text field takes the first Escape; the second goes back.
        content.Click("MenuCanvas/Main/Settings");
        content.Host.Find<UIBindings>()!.nameField!.Focus();
        t = world.Time.Time;
        // The first stop, at 0.2, has seen only the Escape at 0.1; the second, at 0.5, has also
        // seen the one at 0.4.
        world.InputSource = new ScriptedInput(InputScript.Parse($"{t + 0.1:0.###} key Escape\n{t + 0.4:0.###} key Escape"));
        content.Host.StepSeconds(0.2);
        Assert.False(ui.IsTextInputFocused);
        Assert.Equal("Settings", Showing(content));
        content.Host.StepSeconds(0.3);
        Assert.Equal("Main", Showing(content));
    }

    [Fact]
    public void On_the_fighter_select_the_side_arrows_browse_fighters_and_up_down_move_between_buttons()
    {
        using var content = Menu();
        var world = content.World;
        var ui = world.Ui;
        var menu = content.Host.Find<MenuController>()!;
        content.Click("MenuCanvas/Main/Play");
        Assert.Equal("Carousel", Showing(content));
        var focus = ui.Selected;
        double t = world.Time.UnscaledTime;
        // Two presses right and one left take the fighter index from 0 to 1, 2 and back to 1. The
        // first check falls after one press, the second after all three.
        world.InputSource = new ScriptedInput(InputScript.Parse($"{t + 0.1:0.###} key Right\n{t + 0.3:0.###} key Right\n{t + 0.5:0.###} key Left"));
        content.Host.StepSeconds(0.2);
        Assert.Equal(1, menu.vahicleIndx);
        // Browsing fighters must not move the selection, so a press of Enter would still act on
        // the same button.
        Assert.Same(focus, ui.Selected);
        content.Host.StepSeconds(0.4);
        Assert.Equal(1, menu.vahicleIndx);

        t = world.Time.UnscaledTime;
        world.InputSource = new ScriptedInput(InputScript.Parse($"{t + 0.1:0.###} key Down"));
        content.Host.StepSeconds(0.2);
        Assert.NotSame(focus, ui.Selected);

        // Off the carousel the arrows navigate again.
        content.Click("MenuCanvas/Carousel/Back");
        // The carousel claims the side arrows while it is open and must release them on leaving,
        // or other panels could not be navigated sideways.
        Assert.False(ui.SideArrowsTaken);
    }

    [Fact]
    public void Levels_an_ad_unlocked_past_read_unlocked_and_only_won_levels_read_cleared()
    {
        // Two levels won, then a reward unlocks level 5: levels 3 and 4 were never played.
        using var content = Menu(w => StoredKeys.ClearLevels(1).Write(w.Prefs, 2));
        var menu = content.Host.Find<MenuController>()!;
        content.Click("MenuCanvas/Main/Play");
        content.Click("MenuCanvas/Carousel/Info/Select");
        content.Click("MenuCanvas/Modes/Mode1");
        content.Click("MenuCanvas/Levels/Grid/Level5/Locked/Unlock");
        menu.GiveRewardAfterAd(true);
        content.Host.StepFrame();

        // Reads the caption on a level's Cleared marker. It is asked only for levels 1 to 4, since
        // level 5 is then the frontier.
        string State(int level) => content.Find<Text>($"MenuCanvas/Levels/Grid/Level{level}/Cleared/State").Content;
        Assert.Equal([ClearedCaption.Won, ClearedCaption.Won, ClearedCaption.NotWon, ClearedCaption.NotWon], Enumerable.Range(1, 4).Select(State));
        Assert.True(content.World.Find("MenuCanvas/Levels/Grid/Level5/Frontier") is not null);

        // Winning an unlocked level later makes it cleared.
        PassedLevels.MarkWon(content.World.Prefs, 1, 2);
        // The win was recorded for index 2, which is level 3. The states are refreshed and the
        // panel reopened before the caption is read again.
        menu.checkClearLevels();
        content.Click("MenuCanvas/Levels/Back");
        content.Click("MenuCanvas/Modes/Mode1");
        Assert.Equal(ClearedCaption.Won, State(3));
    }

    [Fact]
    public void Winning_a_modes_last_level_opens_the_menu_on_the_campaign_complete_screen_once()
    {
        // The first half plays the game's side: index 9 is the tenth and last level, and
        // completing it must record mode 1 as finished. This host is disposed before the menu
        // starts.
        using (var level = Levels.LevelSession.Start(9))
        {
            Levels.LevelSession.Hud(level).ShowLevelCompleteDialog();
            level.StepFrames(3);
            Assert.Equal(1, CampaignRecord.CompletedMode.Read(level.World.Prefs));
        }

        // The menu runs in a world of its own, so the completion record is seeded here instead of
        // being carried over from the level.
        using var content = Menu(w => CampaignRecord.MarkCompleted(w.Prefs, 1));
        Assert.True(content.World.Find("MenuCanvas/CampaignComplete") is not null);
        Assert.Equal("MODE 1 COMPLETE!", content.Find<Text>("MenuCanvas/CampaignComplete/Card/Title").Content);
        // The record is already back at 0 while the screen is still open, which is what keeps it
        // from appearing on the next visit.
        Assert.Equal(0, CampaignRecord.CompletedMode.Read(content.World.Prefs));
        content.Click("MenuCanvas/CampaignComplete/Card/Continue");
        Assert.Null(content.World.Find("MenuCanvas/CampaignComplete"));
        Assert.Equal("Main", Showing(content));
    }
}
