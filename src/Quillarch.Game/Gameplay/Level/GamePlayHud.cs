/*
 * Carries out the level's button actions and its win and loss dialogs, and moves the stored
 * progress along with them. OnCreated copies the mode, level and clear count out of the
 * preferences; event names use those copies, while next and skip read and write the stored index.
 * Exits fill currentSceneChangeDetails before loading the Loading scene. A skip is a round trip:
 * SkipLevel raises a flag and shows a rewarded ad, and the reward callback acts only while that
 * flag is up.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>
/// The level's HUD: pause, resume, restart, home, next, win and loss. Every exit from the level
/// writes the hand-over record and opens "Loading".
/// </summary>
internal sealed class GamePlayHud : Component, IRewardReceiver
{
    /// <summary>
    /// Winning or skipping the level with this index leads to the main menu instead of a next
    /// level.
    /// </summary>
    public const int LastLevelIndex = 9;
    public const int CoinsPerWin = 1000;
    /// <summary>
    /// Nearly stops scaled time: one real second advances it by 0.1 ms.
    /// </summary>
    public const float PausedTimeScale = 0.0001f;

    public SceneObject? PauseDialog;

    public SceneObject? LevelComplete;

    public SceneObject? LevelFail;

    public soundManager? SoundManager;

    public int selectedLevel;

    public int unlockedLevel;

    public int mode;

    /// <summary>
    /// True from the skip request until the reward is decided; a reward decided while it is false
    /// does nothing here.
    /// </summary>
    public bool RewardSkipLevel;

    /// <summary>"Mode_" + mode + "_Level_" + selectedLevel + suffix.</summary>
    public string EventName(string suffix) => "Mode_" + mode + "_Level_" + selectedLevel + suffix;

    protected override void OnCreated()
    {
        // The mode is read first because the clear count is stored under a key of its own for each
        // mode.
        var prefs = World.Prefs;
        mode = StoredKeys.Mode.Read(prefs);
        selectedLevel = StoredKeys.SelectedLevelIndex.Read(prefs);
        unlockedLevel = StoredKeys.ClearLevels(mode).Read(prefs);
        SoundManager = World.FindObjectOfType<soundManager>();
    }

    protected override void OnFirstFrame() => Send("_Start");

    // The skip offer's reward is decided while the level runs; the HUD hears it while it is alive.
    protected override void OnEnabled() => RewardReceivers.Add(this);

    protected override void OnDisabled() => RewardReceivers.Remove(this);

    void IRewardReceiver.OnRewardDecided(bool rewarded) => GiveRewardInGamePlayAfterAd(rewarded);

    /// <summary>
    /// Each call starts a routine that pays the coins again, so call it once per win.
    /// </summary>
    public void ShowLevelCompleteDialog() => StartRoutine(ShowLevelComplete());

    public void ShowFailedDialog() => StartRoutine(ShowDialog());

    public void OnPausePressed()
    {
        PauseSounds()?.TurnSoundOnOff(false);
        World.Time.TimeScale = PausedTimeScale;
        PauseDialog?.SetActive(true);
        if (AdController.instance is { } ads)
        {
            Send("_Pause");
            ads.showNativeBannerAd();
            ads.HideBannerAd();
            if (RemoteSwitches.IsOn(World, "Pause_Button_Ad_Active"))
            {
                ads.ShowAd(AdController.AdType.INTERSTITIAL);
            }
        }
    }

    /// <summary>
    /// Undoes the pause step by step: sound on, time at full speed, native banner swapped back for
    /// the ordinary one.
    /// </summary>
    public void OnResumePressed()
    {
        PauseSounds()?.TurnSoundOnOff(true);
        World.Time.TimeScale = 1f;
        if (AdController.instance is { } ads)
        {
            Send("_Resume");
            ads.hideNativeBannerAd();
            ads.ShowBannerAd();
        }

        PauseDialog?.SetActive(false);
    }

    /// <summary>
    /// Names the active scene as the destination, so Loading comes back to the same level; the
    /// stored index is left alone.
    /// </summary>
    public void OnRestartPressed()
    {
        World.Time.TimeScale = 1f;
        Send("_Restart");
        if (RemoteSwitches.IsOn(World, "LevelRestart_Ad_Active"))
        {
            currentSceneChangeDetails.ShowAd = true;
        }

        currentSceneChangeDetails.sceneName = World.Scenes.ActiveSceneName;
        World.Scenes.LoadScene(SceneNames.Loading);
    }

    public void OnHomePressed()
    {
        World.Time.TimeScale = 1f;
        Send("_BackToHome");
        if (RemoteSwitches.IsOn(World, "HomeButton_Ad_Active"))
        {
            currentSceneChangeDetails.ShowAd = true;
        }

        currentSceneChangeDetails.GotoModesFromGameplay = false;
        currentSceneChangeDetails.sceneName = SceneNames.MainMenu;
        World.Scenes.LoadScene(SceneNames.Loading);
    }

    public void OnNextPressed()
    {
        Send("_Next");
        var prefs = World.Prefs;
        // Only the stored index moves; selectedLevel keeps the level just played. The clear count
        // was already compared with the old index when the win panel opened.
        StoredKeys.SelectedLevelIndex.Write(prefs, StoredKeys.SelectedLevelIndex.Read(prefs) + 1);
        currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
        if (RemoteSwitches.IsOn(World, "NextLevel_Button_Ad_Active"))
        {
            currentSceneChangeDetails.ShowAd = true;
        }

        World.Scenes.LoadScene(SceneNames.Loading);
    }

    public void PlayClickSound() => SoundManager?.playEffectSound("buttonClick");

    public void GiveRewardInGamePlayAfterAd(bool value)
    {
        // No reward: the request is dropped and the pause panel, sound and time scale stay as they
        // are.
        if (!value)
        {
            RewardSkipLevel = false;
            return;
        }

        if (!RewardSkipLevel)
        {
            return;
        }

        // The skip was asked for while paused, so the pause is undone before leaving; otherwise
        // the slowed time scale would still be set.
        PauseSounds()?.TurnSoundOnOff(true);
        PauseDialog?.SetActive(false);
        World.Time.TimeScale = 1f;
        RewardSkipLevel = false;
        if (selectedLevel == LastLevelIndex)
        {
            currentSceneChangeDetails.ShowAd = true;
            currentSceneChangeDetails.sceneName = SceneNames.MainMenu;
        }
        else
        {
            var prefs = World.Prefs;
            int skipped = StoredKeys.SelectedLevelIndex.Read(prefs);
            // Only a level at or past the clear count is marked as not won, so skipping a replayed
            // one leaves its record alone. This check must precede AdvanceClearCount: with level 3
            // and count 3 it passes, but against a count of 4 it would not.
            if (skipped >= StoredKeys.ClearLevels(mode).Read(prefs))
            {
                PassedLevels.MarkNotWon(prefs, mode, skipped, skipped + 1);
            }

            // Must run before the index is raised, since it compares the two: 3 and 3 become 4 and
            // 4. In the other order 4 would meet 3 and the count would stay.
            AdvanceClearCount();
            StoredKeys.SelectedLevelIndex.Write(prefs, StoredKeys.SelectedLevelIndex.Read(prefs) + 1);
            currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
            currentSceneChangeDetails.ShowAd = true;
        }

        World.Scenes.LoadScene(SceneNames.Loading);
    }

    public void EnableDisableBGMusic(bool state)
    {
    }

    /// <summary>The pause panel's skip offer: a watched rewarded ad moves on to the next level (see <see cref="GiveRewardInGamePlayAfterAd"/>).</summary>
    public void SkipLevel()
    {
        // Raised before the ad is shown, so a decision that arrives during the call already finds
        // it.
        RewardSkipLevel = true;
        if (AdController.instance is { } ads)
        {
            ads.PromisedReward = "Skip level";
            ads.ShowAd(AdController.AdType.REWARDED);
        }
    }

    /// <summary>Winning (or skipping) the frontier level raises the clear count; replaying an earlier one does not.</summary>
    private void AdvanceClearCount()
    {
        var prefs = World.Prefs;
        var key = StoredKeys.ClearLevels(mode);
        int stored = StoredKeys.SelectedLevelIndex.Read(prefs);
        int cleared = key.Read(prefs);
        if (stored == cleared)
        {
            key.Write(prefs, cleared + 1);
            unlockedLevel = key.Read(prefs);
        }
    }

    /// <summary>At the top of the count the coins that do not fit are said, not silently dropped.</summary>
    private void PayWin(Quillarch.Engine.Storage.PreferenceStore prefs)
    {
        long before = StoredKeys.Coins.Read(prefs);
        // What was really paid is the difference in the total: from 2147483000 to 2147483647 it is
        // 647, and the warning names the missing 353.
        long paid = StoredKeys.Coins.Add(prefs, CoinsPerWin) - before;
        if (paid < CoinsPerWin)
        {
            World.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The coins are at the most the game can count ({int.MaxValue}): {CoinsPerWin - paid} of this win's {CoinsPerWin} could not be added."));
        }
    }

    private IEnumerator<Wait> ShowLevelComplete()
    {
        var prefs = World.Prefs;
        // Coins and the win record are written before the first wait, so they do not depend on the
        // routine being resumed.
        PayWin(prefs);
        PassedLevels.MarkWon(prefs, mode, selectedLevel);
        yield return Wait.ForSeconds(0);

        Send("_Win");
        // The last level shows no win panel: it marks the campaign completed for this mode and
        // leaves at once.
        if (selectedLevel == LastLevelIndex)
        {
            CampaignRecord.MarkCompleted(World.Prefs, mode);
            if (RemoteSwitches.IsOn(World, "LevelComplete_Ad_Active"))
            {
                currentSceneChangeDetails.ShowAd = true;
            }

            currentSceneChangeDetails.sceneName = SceneNames.MainMenu;
            World.Scenes.LoadScene(SceneNames.Loading);
            yield break;
        }

        LevelComplete?.SetActive(true);
        if (AdController.instance is { } ads)
        {
            ads.showNativeBannerAd();
            ads.HideBannerAd();
            if (RemoteSwitches.IsOn(World, "LevelComplete_Ad_Active"))
            {
                ads.ShowAd(AdController.AdType.INTERSTITIAL);
            }
        }

        AdvanceClearCount();
    }

    private IEnumerator<Wait> ShowDialog()
    {
        yield return Wait.ForSeconds(2);
        LevelFail?.SetActive(true);
    }

    /// <summary>
    /// Null when there is no pause panel or it has no handler; callers then skip the sound switch.
    /// </summary>
    private PausePanelSoundHandler? PauseSounds() => PauseDialog?.GetComponent<PausePanelSoundHandler>();

    /// <summary>
    /// Events go through the ad controller's handler, so without either one nothing is sent. In
    /// mode 1, level 3, "_Pause" goes out as "Mode_1_Level_3_Pause".
    /// </summary>
    private void Send(string suffix)
    {
        if (AdController.instance is { } ads)
        {
            ads.fbhandler?.CustomEvent(EventName(suffix));
        }
    }
}
