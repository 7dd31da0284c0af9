/*
 * Checks rewarded ads from the request to the decision, in their two formats, rewarded and
 * rewarded interstitial. ShowAd runs a counter before an ad opens; many tests skip it by setting
 * RewardedAdTypeToShow and calling CheckWhichAdToShow, which shows a loaded ad or takes the no-ad
 * path. After the close, the static flags sawRewarded and isRewardedAdClosed lead to one of the
 * static events for a given or a cancelled reward, and the no-ad path raises a third. The rig
 * resets this static state around each test, and the 0.1 s frames explain the tolerances on times.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Simulation;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;
using Quillarch.Game.Shell.SceneFlow;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class RewardedTests
{
    /// <summary>
    /// The rig finds log lines by their exact text, so this must match the logged line to the
    /// letter, open bracket included.
    /// </summary>
    private const string ClosedRewarded = "(------ CLOSED REWARDED AD ------";

    [Fact]
    public void Asking_three_times_with_both_formats_loaded_alternates_them()
    {
        using var rig = new AdCoreRig();
        rig.Load(AdType.REWARDED_INTERSTITIAL);
        var shown = new List<(AdFormat Format, AdConstants.RewardedAdsShowState After)>();
        for (int i = 0; i < 3; i++)
        {
            // The rewarded interstitial is loaded once before the loop, while a rewarded fill is
            // scripted for each round.
            rig.Fill(AdCoreRig.RewardedUnit);
            rig.Controller.ShowAd(AdType.REWARDED);
            rig.StepUntilOnScreen();
            var format = rig.Sdk.OnScreen!.Format;
            // Gives the opening time to record which format was shown before that is read.
            rig.Host.StepFrames(2);
            shown.Add((format, AdConstants.previousRewardedAdShown));
            rig.Presenter.CloseNow(rewardEarned: true);
            rig.Host.StepSeconds(1);
        }

        Assert.Equal(
            [
                (AdFormat.Rewarded, AdConstants.RewardedAdsShowState.Rewarded),
                (AdFormat.RewardedInterstitial, AdConstants.RewardedAdsShowState.RewardedInterstitial),
                (AdFormat.Rewarded, AdConstants.RewardedAdsShowState.Rewarded),
            ],
            shown);
        Assert.True(rig.Controller.loadAllRewardedAds);
        // Round two used up the only rewarded interstitial, and no other has taken its place.
        Assert.Null(rig.Controller.rewardedInterstitialAd);
    }

    /// <summary>
    /// A report 0.1 s after the close still falls within the quarter second and counts; one after
    /// 1.0 s finds the reward already cancelled.
    /// </summary>
    [Theory]
    [InlineData(RewardOrder.BeforeClosed, 0, true, "gave")]
    [InlineData(RewardOrder.AfterClosed, 0, true, "gave")]
    [InlineData(RewardOrder.AfterClosed, 0.1, true, "gave")]
    [InlineData(RewardOrder.AfterClosed, 1.0, true, "cancel")]
    [InlineData(RewardOrder.BeforeClosed, 0, false, "cancel")]
    public void The_reward_is_decided_a_quarter_second_after_the_close_counting_a_late_report(RewardOrder order, double late, bool earned, string outcome)
    {
        using var rig = new AdCoreRig();
        var outcomes = new List<(string Name, double At)>();
        AdController.gaveRewardMethod += () => outcomes.Add(("gave", rig.Now));
        AdController.cancelRewardedAdMethod += () => outcomes.Add(("cancel", rig.Now));
        rig.Load(AdType.REWARDED);
        rig.Sdk.Script.NextShow(AdFormat.Rewarded, ScriptedShow.Succeed(order, late));
        rig.Controller.RewardedAdTypeToShow = "Rewarded";
        rig.Controller.CheckWhichAdToShow();
        rig.StepUntilOnScreen();
        rig.Presenter.CloseNow(earned);
        // Two seconds also let the report that is 1.0 s late arrive, so it is in before the next
        // ad opens.
        rig.Host.StepSeconds(2);

        var decided = Assert.Single(outcomes);
        Assert.Equal(outcome, decided.Name);
        // The decision can only fall on a frame: with steps of 0.1 s it is accepted from 0.25 to
        // 0.45 s after the logged close, and 1e-6 allows for rounding.
        Assert.InRange(decided.At - rig.TimeOf(ClosedRewarded), 0.25 - 1e-6, 0.25 + (2 * AdCoreRig.Step) + 1e-6);
        Assert.False(AdConstants.isRewardedAdClosed);

        // A report too late for its own ad does not reward the next one, closed early.
        rig.Load(AdType.REWARDED);
        rig.Controller.CheckWhichAdToShow();
        rig.StepUntilOnScreen();
        rig.Presenter.CloseEarly();
        rig.Host.StepSeconds(1);
        Assert.Equal("cancel", outcomes[^1].Name);
        Assert.False(AdConstants.sawRewarded);
    }

    [Theory]
    [InlineData(true, 1500)]
    [InlineData(false, 1000)]
    public void The_main_menu_gets_its_pending_reward_only_when_the_ad_was_watched(bool watched, int coins)
    {
        MenuController? menu = null;
        using var rig = new AdCoreRig(new() { SecondScene = w => menu = w.CreateObject("Menu").AddComponent<MenuController>() });
        rig.World.Scenes.LoadScene(SceneNames.MainMenu);
        rig.Host.StepFrames(2);
        rig.Fill(AdCoreRig.RewardedUnit);
        // Sets the pending flag and asks for the ad; the presenter must then show the reward that
        // this flag promises.
        menu!.WatchVideoForCoins();
        rig.StepUntilOnScreen();
        Assert.Equal("+500 coins", rig.Presenter.Current!.PromisedReward);
        rig.Presenter.CloseNow(watched);
        rig.Host.StepSeconds(1);

        // Coins start at 1000, so a watched ad gives 1500 and one closed unearned leaves 1000. The
        // pending flag is dropped either way, or a later ad could pay for this one.
        Assert.Equal(coins, StoredKeys.Coins.Read(rig.World.Prefs));
        Assert.False(menu.RewardVideoCoins);
    }

    [Fact]
    public void In_the_level_a_watched_ad_skips_to_the_next_level()
    {
        using var rig = new AdCoreRig(new()
        {
            SecondSceneName = SceneNames.GamePlay,
            SecondScene = static w => w.CreateObject("Hud").AddComponent<GamePlayHud>(),
        });
        StoredKeys.SelectedLevelIndex.Write(rig.World.Prefs, 3);
        rig.World.Scenes.LoadScene(SceneNames.GamePlay);
        rig.Host.StepFrames(2);
        var hud = rig.World.FindObjectOfType<GamePlayHud>()!;
        rig.Fill(AdCoreRig.RewardedUnit);
        hud.SkipLevel();
        Assert.True(hud.RewardSkipLevel);
        rig.StepUntilOnScreen();
        Assert.Equal("Skip level", rig.Presenter.Current!.PromisedReward);
        rig.Presenter.CloseNow(rewardEarned: true);
        rig.Host.StepSeconds(1);

        Assert.False(hud.RewardSkipLevel);
        Assert.Equal(4, StoredKeys.SelectedLevelIndex.Read(rig.World.Prefs));
        // The level moves on from 3 to 4, but the skipped level must not be recorded as won.
        Assert.False(PassedLevels.WasWon(rig.World.Prefs, 1, 3));
        Assert.Equal(SceneNames.GamePlay, currentSceneChangeDetails.sceneName);
    }

    [Fact]
    public void Two_no_ad_triggers_within_the_wait_give_one_outcome_after_the_second()
    {
        using var rig = new AdCoreRig();
        var outcomes = new List<double>();
        AdController.noRewardedVideoMethod += () => outcomes.Add(rig.Now);
        rig.Controller.showNoRewardedAdDialog();
        rig.Host.StepSeconds(0.1);
        double second = rig.Now;
        // The second call must restart the wait. Had the first one kept running, its outcome would
        // be due 0.15 s after this call, below the accepted range of 0.25 to 0.35 s.
        rig.Controller.showNoRewardedAdDialog();
        rig.Host.StepSeconds(1);

        var at = Assert.Single(outcomes);
        Assert.InRange(at - second, 0.25 - 1e-6, 0.25 + AdCoreRig.Step + 1e-6);
        Assert.True(rig.Controller.showNoAdAvailable);
    }

    /// <summary>
    /// With one format loaded, it is shown even though the other was asked for; with neither
    /// loaded, no ad opens and the no-ad event is raised once.
    /// </summary>
    [Theory]
    [InlineData("Rewarded", false, true, AdFormat.RewardedInterstitial)]
    [InlineData("RewardedInterstitial", true, false, AdFormat.Rewarded)]
    [InlineData("RewardedInterstitial", false, false, null)]
    [InlineData("Rewarded", false, false, null)]
    public void The_counter_end_takes_the_other_format_or_the_no_ad_path(string asked, bool rewarded, bool rewardedInterstitial, AdFormat? expected)
    {
        using var rig = new AdCoreRig();
        // Starts from Rewarded so that the reset to None on the no-ad path can be seen.
        AdConstants.previousRewardedAdShown = AdConstants.RewardedAdsShowState.Rewarded;
        if (rewarded)
        {
            rig.Load(AdType.REWARDED);
        }

        if (rewardedInterstitial)
        {
            rig.Load(AdType.REWARDED_INTERSTITIAL);
        }

        int noRewards = 0;
        AdController.noRewardedVideoMethod += () => noRewards++;
        rig.Controller.RewardedAdTypeToShow = asked;
        rig.Controller.CheckWhichAdToShow();
        // Covers the quarter-second wait before the no-ad event.
        rig.Host.StepSeconds(0.5);

        Assert.Equal(expected, rig.Sdk.OnScreen?.Format);
        Assert.Equal(expected is not null, rig.Controller.loadAllRewardedAds);
        Assert.Equal(expected is null ? 1 : 0, noRewards);
        if (expected is null)
        {
            Assert.Equal(AdConstants.RewardedAdsShowState.None, AdConstants.previousRewardedAdShown);
        }
    }

    [Fact]
    public void Without_a_rewarded_interstitial_unit_opening_a_rewarded_ad_leaves_the_alternation_alone()
    {
        // With no unit for the second format there is nothing to alternate with, so opening a
        // rewarded ad must leave the recorded format at None.
        using var rig = new AdCoreRig(new() { Configure = static c => c.ANDROID_Rewarded_Interstitial = string.Empty });
        rig.Load(AdType.REWARDED);
        rig.Controller.RewardedAdTypeToShow = "Rewarded";
        rig.Controller.CheckWhichAdToShow();
        rig.Host.StepFrames(3);

        Assert.Contains("(------ SHOWING REWARDED AD ------", rig.Texts);
        Assert.Equal(AdConstants.RewardedAdsShowState.None, AdConstants.previousRewardedAdShown);
    }

    [Fact]
    public void A_rewarded_request_behind_a_static_load_waits_and_its_counter_ends_in_the_no_ad_path()
    {
        using var rig = new AdCoreRig();
        int noRewards = 0;
        AdController.noRewardedVideoMethod += () => noRewards++;
        // The static load takes 10 s, so it is still under way when the rewarded counter ends
        // within 3.5 s.
        rig.Fill(AdCoreRig.StaticUnit, 10);
        rig.Controller.RequestAndLoadStaticlAd();
        rig.Controller.ShowAd(AdType.REWARDED);

        // The rewarded request is queued behind the static load and not sent, yet its counter
        // starts at once.
        Assert.Equal([AdType.REWARDED], rig.Controller.methodstobeloaded);
        Assert.True(rig.Controller.RewardAdsCounter!.ActiveSelf);
        rig.Host.StepSeconds(3.5);
        Assert.Equal(1, noRewards);
        Assert.DoesNotContain(InterstitialFamilyTests.Requesting(AdType.REWARDED), rig.Texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_rewarded_load_opens_the_gate_even_where_preloading_was_skipped(bool fills)
    {
        // With the first-ads flow not done, the rig sets canShowAds to false, so the gate starts
        // closed.
        using var rig = new AdCoreRig(new() { FirstAdsFlowDone = false });
        AdConstants.limitAds = true;
        if (fills)
        {
            rig.Fill(AdCoreRig.RewardedUnit);
        }
        else
        {
            rig.Fail(AdCoreRig.RewardedUnit);
        }

        rig.Controller.RequestAndLoadRewardedAd();
        Assert.False(rig.Controller.canShowAds);
        // Both scripted results take 0.3 s. A failed load must open the gate as well, though it
        // leaves no ad available.
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.Controller.canShowAds);
        Assert.Equal(fills, rig.Controller.IsRewardedAdAvailable());
    }

    [Fact]
    public void A_rewarded_interstitial_paid_notice_logs_its_amount_even_without_paid_events()
    {
        using var rig = new AdCoreRig(new() { Configure = static c => c.sendAdPaidEvents = false });
        rig.Load(AdType.REWARDED_INTERSTITIAL);
        rig.Controller.RewardedAdTypeToShow = "RewardedInterstitial";
        rig.Controller.CheckWhichAdToShow();
        rig.Host.StepFrames(3);

        // Switching off paid events stops the event's log line and the analytics event, but not
        // this line with the amount.
        Assert.Contains("Rewarded interstitial ad paid 9000 USD.", rig.Texts);
        Assert.DoesNotContain("(------ PAID EVENT REWARDED INTERSTITIAL AD ------", rig.Texts);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Contains("paid_ad_impressions", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "RewardedAdNotAvailable")]
    [InlineData(false, "InternetNotAvailable")]
    public void The_no_ad_dialog_stays_ten_game_seconds_however_long_the_game_is_paused(bool reachable, string dialog)
    {
        using var rig = new AdCoreRig();
        if (!reachable)
        {
            rig.World.Network.Reachability = Engine.Platform.Reachability.NotReachable;
        }

        // With a time scale of 0 the 30 s below add no game time, so the dialog must still be
        // there afterwards.
        rig.World.Time.TimeScale = 0;
        rig.Controller.RewardedAdNotAvailable();
        Assert.Contains(reachable ? "Ad Not Available" : "Internet Not Available", rig.Texts);
        rig.Host.StepSeconds(30);
        Assert.NotNull(rig.World.Find(dialog));

        rig.World.Time.TimeScale = 1;
        rig.Host.StepSeconds(9.5);
        Assert.NotNull(rig.World.Find(dialog));
        // Brings the game time since the pause to 10.2 s, just past the ten seconds the dialog
        // stays.
        rig.Host.StepSeconds(0.7);
        Assert.Null(rig.World.Find(dialog));
    }

    [Fact]
    public void A_closed_flag_is_decided_by_the_next_frame_exactly_once()
    {
        using var rig = new AdCoreRig();
        int gave = 0;
        AdController.gaveRewardMethod += () => gave++;
        // The flags are set by hand, as if an ad had been watched and closed; the decision must
        // clear the closed flag, or the following frames would give the reward again.
        AdConstants.sawRewarded = true;
        AdConstants.isRewardedAdClosed = true;
        rig.Host.StepFrames(3);

        Assert.Equal(1, gave);
        Assert.False(AdConstants.isRewardedAdClosed);
    }

    [Fact]
    public void Disabling_and_enabling_the_controller_leaves_one_subscription_of_each_handler()
    {
        using var rig = new AdCoreRig();
        // The events are static, so disabling has to unsubscribe the handlers. Otherwise enabling
        // again would leave two of each, and one reward would be handled twice.
        rig.Controller.Enabled = false;
        rig.Controller.Enabled = true;
        foreach (var name in new[] { nameof(adsLoadingUIMethod), nameof(gaveRewardMethod), nameof(cancelRewardedAdMethod), nameof(noRewardedVideoMethod) })
        {
            Assert.Equal(1, AdController.SubscriberCount(name));
        }
    }
}
