/*
 * Checks who hears the outcome of a rewarded ad: the menu, which adds coins, and the in-level HUD,
 * which skips a level. Both arm a flag when they ask for an ad, and the controller then passes the
 * decision on to its registered receivers. Some tests go through an ad on the simulated network,
 * others call the controller's outcome methods directly. Results are read from stored preferences,
 * where coins start at 1000 and a paid menu reward makes them 1500.
 */
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>A reward decision reaches the holders of a pending reward that are alive, once each, and no one else.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class RewardReceiverTests
{
    [Fact]
    public void A_menu_that_is_gone_hears_nothing_while_the_hud_gets_its_skip()
    {
        using var rig = MenuAndHud(out var menu, out var hud);
        StoredKeys.SelectedLevelIndex.Write(rig.World.Prefs, 3);
        menu.RewardVideoCoins = true;
        // The menu goes while its coin reward is still armed, so a decision that still reached it
        // would show as 1500 coins below.
        rig.World.Destroy(menu.SceneObject);
        rig.Host.StepFrames(2);

        // The fill must be scripted before SkipLevel, which sets off the request.
        rig.Fill(AdCoreRig.RewardedUnit);
        hud.SkipLevel();
        Watch(rig, earned: true);

        Assert.Equal(1000, StoredKeys.Coins.Read(rig.World.Prefs));
        Assert.Equal(4, StoredKeys.SelectedLevelIndex.Read(rig.World.Prefs));
        Assert.False(hud.RewardSkipLevel);
    }

    [Fact]
    public void Each_outcome_reaches_a_receiver_once_however_often_it_registered_and_none_after_it_left()
    {
        using var rig = new AdCoreRig();
        var receiver = new RecordingReceiver();
        rig.Controller.AddRewardReceiver(receiver);
        rig.Controller.AddRewardReceiver(receiver);
        rig.Controller.GaveReward();
        rig.Controller.CancelRewardedAd();
        rig.Controller.NoReward();
        // GaveReward is heard as true, and both the cancelled and the no-reward outcome as false;
        // the double registration adds no second entry.
        Assert.Equal([true, false, false], receiver.Heard);

        // One removal must undo both registrations, so the count stays at 3.
        rig.Controller.RemoveRewardReceiver(receiver);
        rig.Controller.GaveReward();
        Assert.Equal(3, receiver.Heard.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Menu_and_hud_hear_the_decision_whether_they_or_the_controller_started_first(bool receiversFirst)
    {
        using var rig = new AdCoreRig();
        // The rig has already started a controller, so it is destroyed first to let the test
        // choose the order of start-up.
        rig.World.Destroy(rig.Controller.SceneObject);
        rig.Host.StepFrame();
        Assert.Null(AdController.instance);

        MenuController? menu = null;
        GamePlayHud? hud = null;
        void StartReceivers()
        {
            menu = rig.World.CreateObject("Menu").AddComponent<MenuController>();
            hud = rig.World.CreateObject("Hud").AddComponent<GamePlayHud>();
            rig.Host.StepFrame();
        }

        if (receiversFirst)
        {
            StartReceivers();
        }

        var ads = AdBoot.BuildController(rig.World);
        rig.Host.StepFrame();
        if (!receiversFirst)
        {
            StartReceivers();
        }

        StoredKeys.SelectedLevelIndex.Write(rig.World.Prefs, 3);
        menu!.RewardVideoCoins = true;
        hud!.RewardSkipLevel = true;
        // The decision is given directly with both flags armed, so one call must pay the coins and
        // also move the level from 3 to 4.
        ads.RewardUser();

        Assert.Equal(1500, StoredKeys.Coins.Read(rig.World.Prefs));
        Assert.False(hud.RewardSkipLevel);
        Assert.Equal(4, StoredKeys.SelectedLevelIndex.Read(rig.World.Prefs));
    }

    [Fact]
    public void A_disabled_menu_keeps_its_armed_reward_through_an_outcome()
    {
        using var rig = MenuAndHud(out var menu, out _);
        // This arms the coin reward; no frame is stepped in this test, so the outcomes come only
        // from the direct calls below.
        menu.WatchVideoForCoins();
        menu.Enabled = false;
        // A disabled menu must not hear this refusal, or its flag would be cleared and the later
        // reward would pay nothing.
        rig.Controller.DontRewardUser();
        Assert.True(menu.RewardVideoCoins);

        menu.Enabled = true;
        rig.Controller.RewardUser();
        Assert.Equal(1500, StoredKeys.Coins.Read(rig.World.Prefs));
        Assert.False(menu.RewardVideoCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_no_rewarded_ad_can_be_shown_the_armed_rewards_are_dropped(bool online)
    {
        using var rig = MenuAndHud(out var menu, out var hud);
        if (!online)
        {
            // Set after the rig is up, because its constructor writes this flag from the Online
            // option.
            AdConstants.isInternetAvaialble = false;
        }

        rig.Fail(AdCoreRig.RewardedUnit);
        hud.RewardSkipLevel = true;
        menu.WatchVideoForCoins();
        // Long enough for the rewarded counter to end and for the quarter-second wait of the no-ad
        // path after it.
        rig.Host.StepSeconds(4);

        Assert.False(menu.RewardVideoCoins);
        Assert.False(hud.RewardSkipLevel);
        Assert.Equal(1000, StoredKeys.Coins.Read(rig.World.Prefs));
        // A level skip would have led to the gameplay scene, so still being in the menu shows that
        // none took place.
        Assert.Equal(SceneNames.MainMenu, rig.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_coin_refresh_reaches_the_menu_for_zero_and_one_only()
    {
        using var rig = MenuAndHud(out var menu, out _);
        var text = rig.World.CreateObject("Coins").AddComponent<Engine.UI.Text>();
        menu.mainCoinTxt = text;
        StoredKeys.Coins.Write(rig.World.Prefs, 1234);

        // The value 2 must leave the text as it was, while 1 writes the stored 1234 into it.
        rig.Controller.updateUI(2);
        Assert.NotEqual("1234", text.Content);
        rig.Controller.updateUI(1);
        Assert.Equal("1234", text.Content);
    }

    private static AdCoreRig MenuAndHud(out MenuController menu, out GamePlayHud hud)
    {
        // A lambda cannot capture out parameters, so the scene builder fills these locals, which
        // are copied out once the scene has loaded.
        MenuController? m = null;
        GamePlayHud? h = null;
        var rig = new AdCoreRig(new()
        {
            SecondScene = w =>
            {
                m = w.CreateObject("Menu").AddComponent<MenuController>();
                h = w.CreateObject("Hud").AddComponent<GamePlayHud>();
            },
        });
        rig.World.Scenes.LoadScene(SceneNames.MainMenu);
        rig.Host.StepFrames(2);
        menu = m!;
        hud = h!;
        return rig;
    }

    private static void Watch(AdCoreRig rig, bool earned)
    {
        rig.StepUntilOnScreen();
        rig.Presenter.CloseNow(earned);
        // The decision comes about a quarter of a second after the close, so one second covers it.
        rig.Host.StepSeconds(1);
    }

    private sealed class RecordingReceiver : IRewardReceiver
    {
        /// <summary>
        /// Keeps order and repeats, so a decision delivered twice shows up as an extra entry.
        /// </summary>
        public List<bool> Heard { get; } = new();

        public void OnRewardDecided(bool rewarded) => Heard.Add(rewarded);
    }
}
