/*
 * Checks the main menu's panels, coins, character carousel, level buttons, ad rewards and level
 * start by calling the methods its buttons would call. Menu builds a MenuController over a
 * headless world, seeding preferences first when a test needs a known save. Tests then read the
 * outcome from preferences, labels, active objects and currentSceneChangeDetails. Process-wide
 * statics are reset before and after each test, because the menu and the scene flow share them.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.UI;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.Menu;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class MenuControllerTests : IDisposable
{
    public MenuControllerTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    /// <summary>A menu with its seven panels, four characters priced 0/200/500/900 and ten level buttons.</summary>
    private static (HeadlessHost Host, MenuController Menu) Menu(Action<World>? seed = null, IReadOnlyList<string>? otherScenes = null)
    {
        MenuController? menu = null;
        soundManager.instance = null; // a level played by an earlier test leaves its audio manager behind
        var host = GameTestHost.Create(w =>
        {
            // Preferences are seeded before the menu exists, because the menu reads its coins and
            // cleared levels as it starts.
            seed?.Invoke(w);
            // Panels start inactive unless asked otherwise; Main alone is opened here, so a test
            // can tell which panel the menu has switched on.
            SceneObject Panel(string name, bool active = false)
            {
                var p = w.CreateObject(name);
                p.SetActive(active);
                return p;
            }

            Text Label(string name) => w.CreateObject(name).AddComponent<Text>();
            var levels = new SceneObject[10];
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = w.CreateObject("Level" + i);
                levels[i].AddComponent<Button>();
                // The order of creation matters: the tests find these markers by child index, with
                // 0 for locked, 1 for cleared and 2 for the frontier.
                w.CreateObject("Locked", levels[i]);
                w.CreateObject("Cleared", levels[i]);
                w.CreateObject("Frontier", levels[i]);
            }

            var characters = new SceneObject[4];
            for (int i = 0; i < characters.Length; i++)
            {
                characters[i] = w.CreateObject("Character" + i);
            }

            menu = w.CreateObject("Menu").AddComponent<MenuController>(m =>
            {
                m.mainPnl = Panel("Main", active: true);
                m.VahicleSelectPnl = Panel("Carousel");
                m.EpisodeSelectionPanel = Panel("Modes");
                m.LevelSelectPnl = Panel("Levels");
                m.settingPnl = Panel("Settings");
                m.StorePanel = Panel("Store");
                m.ExitPanel = Panel("Exit");
                m.buyBtn = Panel("Buy");
                m.WatchVideoToUnlockCharacterButton = Panel("Watch");
                m.SelectBtn = Panel("Select");
                m.VahiclePrice = Panel("Price");
                m.VahiclePriceText = Label("PriceText");
                m.mainCoinTxt = Label("MainCoins");
                m.vahicleCoinTxt = Label("CarouselCoins");
                m.lvlCoinTxt = Label("LevelCoins");
                m.storeCoinTxt = Label("StoreCoins");
                m.warnningEnoughCoinVahicleTxt = Label("Message");
                m.vahicles = characters;
                // Prices line up with the characters by index, so both arrays need the same length
                // and order.
                m.vahiclePricesValue = [0, 200, 500, 900];
                m.levels = levels;
            });
        }, emptyScenes: otherScenes);
        return (host, menu!);
    }

    /// <summary>
    /// Tells whether the marker at the given child index is shown; the index follows the order in
    /// which the helper creates the children.
    /// </summary>
    private static bool Marker(SceneObject level, int child) => level.Transform.GetChild(child)!.SceneObject.ActiveSelf;

    [Fact]
    public void The_first_start_grants_1000_coins_once_and_the_exit_panel_opens_from_the_start()
    {
        var (host, menu) = Menu();
        using (host)
        {
            Assert.Equal(1000, StoredKeys.Coins.Read(host.World.Prefs));
            Assert.Equal("1000", menu.mainCoinTxt!.Content);
            StoredKeys.Coins.Write(host.World.Prefs, 40);
            menu.exitBtnAction();
            Assert.True(menu.ExitPanel!.ActiveSelf);
            Assert.False(menu.mainPnl!.ActiveSelf);
            Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Exception: ", StringComparison.Ordinal)); // no sound manager: the music group fails alone
        }
    }

    /// <summary>
    /// Character 1 costs 200: 200 coins leave 0 and 250 leave 50, while 30 buy nothing and the
    /// message names the missing 170.
    /// </summary>
    [Theory]
    [InlineData(200, 0, true, "Purchase Successfull, Item Unlocked...")]
    [InlineData(250, 50, true, "Purchase Successfull, Item Unlocked...")]
    [InlineData(30, 30, false, "You Need More Then 170 Coins")]
    public void Buying_a_character_needs_at_least_its_price(int coins, int left, bool owned, string message)
    {
        // Marking the first start as done keeps the 1000-coin grant from overwriting the amount
        // under test.
        var (host, menu) = Menu(w => { StoredKeys.FirtTime.Write(w.Prefs, 1); StoredKeys.Coins.Write(w.Prefs, coins); });
        using var _ = host;
        // One step moves the carousel from character 0 to character 1, which is not owned, so the
        // buy button and its price appear.
        menu.NextCharacter();
        Assert.True(menu.buyBtn!.ActiveSelf);
        Assert.Equal("200", menu.VahiclePriceText!.Content);
        menu.buyVahicleBtn();
        var prefs = host.World.Prefs;
        Assert.Equal(left, StoredKeys.Coins.Read(prefs));
        Assert.Equal(owned ? 1 : 0, StoredKeys.Character(1).Read(prefs));
        // A purchase here also selects the character, unlike in the alternative menu, where the
        // selection stays as it was.
        Assert.Equal(owned ? 1 : 0, StoredKeys.SelectedPlayer.Read(prefs));
        Assert.Equal(message, menu.warnningEnoughCoinVahicleTxt!.Content);
        Assert.True(menu.warnningEnoughCoinVahicleTxt.SceneObject.ActiveSelf);
        // The message is hidden again on a timer that has run out by 3.1 seconds.
        host.StepSeconds(3.1);
        Assert.False(menu.warnningEnoughCoinVahicleTxt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_character_zero_is_always_owned()
    {
        var (host, menu) = Menu();
        using var _ = host;
        // Stepping back from index 0 of four characters lands on 3, and stepping forward from 3
        // returns to 0.
        menu.PreviousCharacter();
        Assert.Equal(3, menu.vahicleIndx);
        Assert.True(menu.vahicles[3].ActiveSelf && !menu.vahicles[0].ActiveSelf);
        menu.NextCharacter();
        Assert.Equal(0, menu.vahicleIndx);
        // No ownership was stored for character 0 by this test, yet it can be selected and is not
        // offered for sale.
        Assert.True(menu.SelectBtn!.ActiveSelf);
        Assert.False(menu.buyBtn!.ActiveSelf);
    }

    [Fact]
    public void Level_buttons_follow_the_clear_count_and_a_level_reward_moves_the_frontier()
    {
        var (host, menu) = Menu(w => StoredKeys.ClearLevels(1).Write(w.Prefs, 2));
        using var _ = host;
        // With two levels cleared, the menu preselects index 2, the first level not yet cleared.
        Assert.Equal(2, StoredKeys.SelectedLevelIndex.Read(host.World.Prefs));
        // A clear count of 2 marks index 1 as cleared, index 2 as the frontier and index 3 as
        // locked.
        Assert.True(Marker(menu.levels[1], 1) && Marker(menu.levels[2], 2) && Marker(menu.levels[3], 0));
        Assert.False(menu.levels[3].GetComponent<Button>()!.Interactable);

        // The first call only arms the reward with level index 4; the successful ad result then
        // raises the clear count to 4, which opens indices 0 to 4 and leaves 5 locked.
        menu.UnlockLevelAsReward(4);
        menu.GiveRewardAfterAd(true);
        Assert.Equal(4, StoredKeys.ClearLevels(1).Read(host.World.Prefs));
        for (int i = 0; i <= 4; i++)
        {
            Assert.True(menu.levels[i].GetComponent<Button>()!.Interactable);
        }

        Assert.True(Marker(menu.levels[4], 2));
        Assert.False(menu.levels[5].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Rewards_pay_the_armed_one_only_and_a_failed_ad_keeps_the_character_flag()
    {
        var (host, menu) = Menu();
        using var _ = host;
        // Arming comes before paying: the reward call adds 500 to the 1000 coins of the first
        // start.
        menu.WatchVideoForCoins();
        menu.GiveRewardAfterAd(true);
        Assert.Equal(1500, StoredKeys.Coins.Read(host.World.Prefs));
        // The stored total changes at once but the label runs behind it; 500 coins in steps of 10
        // are 50 steps, which fit into these 60 frames.
        host.StepFrames(60);
        Assert.Equal("1500", menu.vahicleCoinTxt!.Content); // counted up in steps of 10

        // The index is set directly, because the reward goes to the character the carousel is
        // showing.
        menu.vahicleIndx = 2;
        menu.WatchVideoForCharacter();
        // A failed ad leaves the flag armed, so a later success still unlocks and selects
        // character 2 and only then clears the flag.
        menu.GiveRewardAfterAd(false);
        Assert.True(menu.RewardUnlockCharacter);
        menu.GiveRewardAfterAd(true);
        Assert.Equal(1, StoredKeys.Character(2).Read(host.World.Prefs));
        Assert.Equal(2, StoredKeys.SelectedPlayer.Read(host.World.Prefs));
        Assert.False(menu.RewardUnlockCharacter);
    }

    [Fact]
    public void Back_steps_go_one_panel_back_and_a_level_starts_through_loading()
    {
        // An empty Loading scene is registered so that the level start has somewhere to go; with
        // no loading handler in it, the world stays there.
        var (host, menu) = Menu(otherScenes: [SceneNames.Loading]);
        using var _ = host;
        menu.gotoVahicleSelection();
        Assert.True(menu.VahicleSelectPnl!.ActiveSelf);
        menu.selectVahicleBtn();
        menu.gotoLevelSelection(2);
        Assert.Equal(2, StoredKeys.Mode.Read(host.World.Prefs));
        Assert.True(menu.LevelSelectPnl!.ActiveSelf);
        // The same exit action acts by the panel that is open: levels lead back to modes, modes to
        // the carousel and the carousel to the main panel.
        menu.exitBtnAction();
        Assert.True(menu.EpisodeSelectionPanel!.ActiveSelf);
        menu.exitBtnAction();
        Assert.True(menu.VahicleSelectPnl.ActiveSelf);
        menu.exitBtnAction();
        Assert.True(menu.mainPnl!.ActiveSelf);

        menu.selectLevelBtn(3);
        host.StepFrame();
        Assert.Equal(3, StoredKeys.SelectedLevelIndex.Read(host.World.Prefs));
        // The hand-over record names the scene to reach in the end, while the scene that is loaded
        // first is Loading.
        Assert.Equal(SceneNames.GamePlay, currentSceneChangeDetails.sceneName);
        host.StepFrames(2);
        Assert.Equal(SceneNames.Loading, host.World.Scenes.ActiveSceneName);
    }
}
