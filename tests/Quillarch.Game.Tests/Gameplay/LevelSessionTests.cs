/*
 * Follows a level from start to result: winning, failing, pausing, restarting, moving on, skipping
 * by reward and reporting events. Session builds small gameplay, loading and menu scenes and
 * stores the mode, the selected level and the clear count before a test acts. Tests then call the
 * HUD or the level handler as the game would, step frames and read the stored keys, the active
 * scene and the panels. Scene changes pass through the loading scene, with their target held in
 * the static currentSceneChangeDetails, so process-wide state is reset around each test.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class LevelSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the constructor and Dispose clear static
    /// state before and after each one.
    /// </summary>
    public LevelSessionTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    /// <summary>A gameplay scene with the HUD and its three panels, a loading scene and a menu.</summary>
    private static HeadlessHost Session(int level, int cleared, int mode = 1, Action<World>? seed = null)
    {
        var host = GameTestHost.Start(
        [
            new SceneDefinition(SceneNames.GamePlay, w =>
            {
                var hud = w.CreateObject("HUD");
                var pause = w.CreateObject("Pause", hud);
                var complete = w.CreateObject("Complete", hud);
                var fail = w.CreateObject("Fail", hud);
                // The panels begin switched off, so a test that finds one active knows that the
                // HUD opened it.
                pause.SetActive(false);
                complete.SetActive(false);
                fail.SetActive(false);
                hud.AddComponent<GamePlayHud>(h => { h.PauseDialog = pause; h.LevelComplete = complete; h.LevelFail = fail; });
                w.CreateObject("Level").AddComponent<LevelHandler>();
            }),
            new SceneDefinition(SceneNames.Loading, w => w.CreateObject("Loading").AddComponent<loadingHandler>()),
            new SceneDefinition(SceneNames.MainMenu, _ => { }),
        ],
        new HeadlessHostOptions
        {
            Setup = w =>
            {
                // Mode, level and clear count go into the preferences during setup, ahead of the
                // first step. The seed runs after them and can therefore add to or replace these
                // values.
                StoredKeys.Mode.Write(w.Prefs, mode);
                StoredKeys.SelectedLevelIndex.Write(w.Prefs, level);
                StoredKeys.ClearLevels(mode).Write(w.Prefs, cleared);
                seed?.Invoke(w);
            },
        });
        host.StepFrame();
        return host;
    }

    private static GamePlayHud Hud(HeadlessHost host) => host.Find<GamePlayHud>()!;

    /// <summary>
    /// A level is the frontier when its zero-based index equals the clear count. Winning level 3
    /// with 3 cleared gives 4; with 4 already cleared the count stays at 4.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)] // winning the frontier level raises the count
    [InlineData(3, 4, 4)] // replaying an earlier level leaves it
    [InlineData(0, 0, 1)]
    public void Winning_pays_coins_shows_the_panel_and_advances_the_clear_count_only_from_the_frontier(int level, int cleared, int expected)
    {
        using var host = Session(level, cleared);
        host.Find<LevelHandler>()!.LevelComplete();
        host.StepFrames(2);
        var prefs = host.World.Prefs;
        Assert.Equal(1000, StoredKeys.Coins.Read(prefs));
        Assert.True(Hud(host).LevelComplete!.ActiveSelf);
        Assert.Equal(expected, StoredKeys.ClearLevels(1).Read(prefs));
        Assert.Equal(SceneNames.GamePlay, host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_win_on_a_balance_near_the_limit_holds_the_coins_at_the_limit_and_says_what_was_not_added()
    {
        // The balance starts 10 below the limit, so of the 1000 coins 10 fit and 990 are left
        // over, which is the figure the warning must name.
        using var host = Session(3, 3, seed: w => StoredKeys.Coins.Write(w.Prefs, int.MaxValue - 10));
        var lines = new List<Quillarch.Engine.Logging.LogLine>();
        // The listener is attached before the win, so the warning cannot be written before anyone
        // is collecting lines.
        host.World.Log.LineWritten += lines.Add;
        host.Find<LevelHandler>()!.LevelComplete();
        host.StepFrames(2);
        Assert.Equal(int.MaxValue, StoredKeys.Coins.Read(host.World.Prefs));
        var warning = Assert.Single(lines, l => l.Level == Quillarch.Engine.Logging.LogLevel.Warning);
        Assert.Equal($"The coins are at the most the game can count ({int.MaxValue}): 990 of this win's 1000 could not be added.", warning.Text);
    }

    [Fact]
    public void Winning_the_last_level_pays_and_goes_home_through_loading_without_the_panel()
    {
        // Index 9 is the last level. The clear count stays at 9 although level and count match, so
        // the frontier rule does not advance it here.
        using var host = Session(9, 9);
        Hud(host).ShowLevelCompleteDialog();
        host.StepFrames(3);
        Assert.Equal(SceneNames.Loading, host.World.Scenes.ActiveSceneName);
        Assert.Equal(SceneNames.MainMenu, currentSceneChangeDetails.sceneName);
        Assert.Equal(9, StoredKeys.ClearLevels(1).Read(host.World.Prefs));
        Assert.Equal(1000, StoredKeys.Coins.Read(host.World.Prefs));
        Assert.False(currentSceneChangeDetails.ShowAd); // no remote switch read true
        // The loading scene has to hand over to its target within these 6.1 seconds.
        host.StepSeconds(6.1);
        Assert.Equal(SceneNames.MainMenu, host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Pausing_slows_time_to_a_crawl_so_the_fail_wait_stretches_and_resume_restores_it()
    {
        using var host = Session(2, 2);
        var hud = Hud(host);
        hud.OnPausePressed();
        Assert.Equal(GamePlayHud.PausedTimeScale, host.World.Time.TimeScale);
        Assert.True(hud.PauseDialog!.ActiveSelf);

        // The wait for the fail panel begins while the game is paused. It runs on scaled time, so
        // a minute of stepping at the paused scale does not bring the panel up.
        hud.ShowFailedDialog();
        host.StepSeconds(60);
        Assert.False(hud.LevelFail!.ActiveSelf);

        hud.OnResumePressed();
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(hud.PauseDialog.ActiveSelf);
        // After resuming, the panel must still be hidden at 1.9 seconds and visible by 2.1, which
        // pins down the end of the wait.
        host.StepSeconds(1.9);
        Assert.False(hud.LevelFail.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.True(hud.LevelFail.ActiveSelf);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_through_loading_and_next_moves_one_level_on()
    {
        using var host = Session(2, 7);
        Hud(host).OnRestartPressed();
        host.StepFrame();
        Assert.Equal(SceneNames.Loading, host.World.Scenes.ActiveSceneName);
        Assert.Equal(SceneNames.GamePlay, currentSceneChangeDetails.sceneName);
        host.StepSeconds(6.1);
        Assert.Equal(SceneNames.GamePlay, host.World.Scenes.ActiveSceneName);

        // The reload built the scene anew, so the HUD is looked up again. Next moves the selection
        // from 2 to 3 but leaves the clear count at 7, since nothing was won.
        Hud(host).OnNextPressed();
        Assert.Equal(3, StoredKeys.SelectedLevelIndex.Read(host.World.Prefs));
        Assert.Equal(7, StoredKeys.ClearLevels(1).Read(host.World.Prefs));
    }

    [Theory]
    [InlineData(false, true, false)] // no reward armed: nothing happens
    [InlineData(true, false, false)] // no reward given: disarmed, nothing else
    [InlineData(true, true, true)]
    public void The_skip_level_reward_needs_arming_and_a_watched_ad(bool armed, bool value, bool skips)
    {
        using var host = Session(4, 4);
        var hud = Hud(host);
        // The game is paused first, so the skipping case can also show that normal time is
        // restored on the way out.
        hud.OnPausePressed();
        hud.RewardSkipLevel = armed;
        hud.GiveRewardInGamePlayAfterAd(value);
        bool adRequested = currentSceneChangeDetails.ShowAd; // the loading scene clears it as it starts
        host.StepFrame();
        var prefs = host.World.Prefs;
        if (skips)
        {
            Assert.Equal(SceneNames.Loading, host.World.Scenes.ActiveSceneName);
            Assert.Equal(5, StoredKeys.ClearLevels(1).Read(prefs));
            Assert.Equal(5, StoredKeys.SelectedLevelIndex.Read(prefs));
            Assert.True(adRequested);
            Assert.Equal(1f, host.World.Time.TimeScale);
            // A skip advances both the count and the selection as a win would, but pays no coins.
            Assert.Equal(0, StoredKeys.Coins.Read(prefs));
        }
        else
        {
            Assert.Equal(SceneNames.GamePlay, host.World.Scenes.ActiveSceneName);
            Assert.Equal(4, StoredKeys.SelectedLevelIndex.Read(prefs));
            // In both rows that reach this branch the expected value is false: either the reward
            // was never armed, or the refused ad disarmed it.
            Assert.Equal(value ? armed : false, hud.RewardSkipLevel);
        }
    }

    [Fact]
    public void With_the_ad_layer_present_the_level_reports_its_moves_by_name()
    {
        var client = new Analytics.RecordingAnalyticsClient();
        // The ad layer is created during setup so that it exists when the level reports its start.
        // It is kept across loads because loading a scene would otherwise remove it.
        using var session = Session(0, 0, seed: w =>
        {
            var kept = w.CreateObject("Ads");
            w.KeepAcrossLoads(kept);
            var wrapper = kept.AddComponent<Quillarch.Game.Analytics.QuillarchAnalysisManager>(a => a.Attach(client));

            // Disabled: only its presence matters here, not its start-up.
            kept.AddComponent<Quillarch.Game.Ads.Core.AdController>(c => { c.Enabled = false; c.fbhandler = wrapper; });
        });
        try
        {
            session.StepFrame();
            var hud = Hud(session);
            hud.OnPausePressed();
            hud.OnResumePressed();
            hud.ShowLevelCompleteDialog();
            session.StepFrames(2);
            // The second space-separated word of each recorded line is the event name. Comparing
            // the whole list checks the order too, and that nothing else was reported.
            Assert.Equal(["Mode_1_Level_0_Start", "Mode_1_Level_0_Pause", "Mode_1_Level_0_Resume", "Mode_1_Level_0_Win"], client.Events.Select(e => e.Split(' ')[1]));
        }
        finally
        {
            // The instance is static and outlives the host, so it is cleared even when an
            // assertion fails.
            Quillarch.Game.Ads.Core.AdController.instance = null;
        }
    }

    /// <summary>
    /// Mode 2 with level index 0 gives Mode_2_Level_0_Start: the level is not raised by one for
    /// display. The stored key writes the mode with two digits, as in clearLevelsMode02.
    /// </summary>
    [Fact]
    public void The_event_names_carry_the_mode_and_the_zero_based_level()
    {
        using var host = Session(0, 0, mode: 2);
        Assert.Equal("Mode_2_Level_0_Start", Hud(host).EventName("_Start"));
        Assert.Equal("clearLevelsMode02", StoredKeys.ClearLevels(2).Name);
    }
}
