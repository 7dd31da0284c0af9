/*
 * Steps the player through the menu by switching one panel off and the next on: main, character,
 * episode, level, then the loading scene. Choices made on the way go into the stored preferences,
 * where later steps and the gameplay scene read them, so each handler writes before it calls
 * anything that reads. The back action walks the same panels in reverse, one per press. Both
 * routes into gameplay end in one routine, which fills in the hand-over record before it loads the
 * loading scene.
 */
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Shell.Menu;

internal sealed partial class MenuController
{
    public void gotoVahicleSelection()
    {
        // The ad and the event depend only on the ad controller being there, not on the panel
        // check below, so they also go out when the main panel is hidden.
        if (AdController.instance is { } ads)
        {
            if (RemoteSwitches.IsOn(World, "PlayButton_Ad_Active"))
            {
                ads.ShowAd(AdController.AdType.INTERSTITIAL);
            }

            SendEvent("PlayButton_in_MainMenu");
        }

        if (Shown(mainPnl))
        {
            mainPnl!.SetActive(false);
            VahicleSelectPnl?.SetActive(true);
            ResetCharacter();
        }
    }

    public void selectVahicleBtn()
    {
        // From here on ResetCharacter shows this index, because it reads the stored value and not
        // the field.
        StoredKeys.SelectedPlayer.Write(World.Prefs, vahicleIndx);
        checkClearLevels();
        VahicleSelectPnl?.SetActive(false);
        EpisodeSelectionPanel?.SetActive(true);
    }

    public void GoToEpisodeSelection()
    {
        if (Shown(VahicleSelectPnl))
        {
            VahicleSelectPnl!.SetActive(false);
            EpisodeSelectionPanel?.SetActive(true);
        }
    }

    public void gotoLevelSelection(int mode)
    {
        if (AdController.instance is { } ads)
        {
            if (RemoteSwitches.IsOn(World, "ModesButton_Ad_Active"))
            {
                ads.ShowAd(AdController.AdType.INTERSTITIAL);
            }

            SendEvent("Mode_" + mode + "_Selected");
        }

        // The mode has to be stored first: checkClearLevels reads it back to choose whose clear
        // count marks the level buttons.
        StoredKeys.Mode.Write(World.Prefs, mode);
        checkClearLevels();
        if (Shown(EpisodeSelectionPanel))
        {
            EpisodeSelectionPanel!.SetActive(false);
            LevelSelectPnl?.SetActive(true);
        }
    }

    public void settingBtn()
    {
        mainPnl?.SetActive(false);
        settingPnl?.SetActive(true);
        if (AdController.instance is { } ads && RemoteSwitches.IsOn(World, "SettingsButton_Ad_Active"))
        {
            ads.ShowAd(AdController.AdType.INTERSTITIAL);
        }
    }

    public void GoToStore()
    {
        mainPnl?.SetActive(false);
        StorePanel?.SetActive(true);
    }

    public void CharSectionBackButton()
    {
        VahicleSelectPnl?.SetActive(false);
        mainPnl?.SetActive(true);
        ResetCharacter();
    }

    public void GoToCustomizePanel(string PanelName) => ResetCharacter();

    public void exitBtnAction()
    {
        // The flag is written on the first launch. Without it a press on the main panel falls
        // through to the pairs below, none of which starts from that panel.
        if (Shown(mainPnl) && StoredKeys.WasFirstTime.Read(World.Prefs) == 1)
        {
            mainPnl!.SetActive(false);
            ExitPanel?.SetActive(true);
            if (AdController.instance is { } ads && RemoteSwitches.IsOn(World, "ExitButton_Ad_Active"))
            {
                ads.ShowAd(AdController.AdType.INTERSTITIAL);
            }

            return;
        }

        // The chain stops at the first pair whose left panel is showing, so one press closes one
        // panel.
        if (Back(VahicleSelectPnl, mainPnl) || Back(LevelSelectPnl, EpisodeSelectionPanel) || Back(settingPnl, mainPnl) || Back(StorePanel, mainPnl))
        {
            return;
        }

        // Kept apart from the chain above because going back to the character panel must also put
        // the stored character on show again.
        if (Back(EpisodeSelectionPanel, VahicleSelectPnl))
        {
            ResetCharacter();
            return;
        }

        Back(ExitPanel, mainPnl);
    }

    /// <summary>Locked (child 0), cleared (child 1) and frontier (child 2) markers from the stored clear count.</summary>
    public void checkClearLevels()
    {
        var prefs = World.Prefs;
        int cleared = StoredKeys.ClearLevels(StoredKeys.Mode.Read(prefs)).Read(prefs);
        // Three passes, each overwriting the one before. With 10 levels and 3 cleared, all are
        // locked, then 0 to 3 open as cleared, then 3 becomes the frontier. With 10 cleared the
        // second pass stops at 9 and no frontier is drawn.
        for (int i = 0; i < levels.Length; i++)
        {
            SetLevelButton(levels[i], clickable: false, marker: 0);
        }

        for (int i = 0; i <= cleared && i < levels.Length; i++)
        {
            SetLevelButton(levels[i], clickable: true, marker: 1);
        }

        if (cleared < levels.Length)
        {
            SetLevelButton(levels[cleared], clickable: true, marker: 2);
        }

        // Makes the frontier the default level; selectLevelBtn overwrites it when the player picks
        // another.
        StoredKeys.SelectedLevelIndex.Write(prefs, cleared);
    }

    public void selectLevelBtn(int indxx)
    {
        StoredKeys.SelectedLevelIndex.Write(World.Prefs, indxx);
        StartRoutine(waitLoadingScreen());
    }

    public void gotoGamePlay() => StartRoutine(waitLoadingScreen());

    private IEnumerator<Wait> waitLoadingScreen()
    {
        yield return Wait.ForSeconds(0);
        // loadingHandler loads whatever name stands here once its own wait is over, so it must be
        // set before the loading scene opens.
        currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
        if (RemoteSwitches.IsOn(World, "LevelsButton_Ad_Active"))
        {
            // Only raised here, not lowered: the loading scene clears the request when it shows
            // the ad.
            currentSceneChangeDetails.ShowAd = true;
        }

        World.Scenes.LoadScene(SceneNames.Loading);
    }

    private static void SetLevelButton(Engine.Core.SceneObject button, bool clickable, int marker)
    {
        var b = button.GetComponent<Button>();
        if (b is not null)
        {
            b.Interactable = clickable;
        }

        for (int child = 0; child < 3; child++)
        {
            // Exactly one marker index matches, so the other two go dark; a missing child is
            // skipped.
            button.Transform.GetChild(child)?.SceneObject.SetActive(child == marker);
        }
    }

    private static bool Shown(Engine.Core.SceneObject? panel) => panel is not null && panel.ActiveSelf;

    /// <summary>
    /// True means the press was used up, which is the case whenever the first panel was showing,
    /// even if there is no second panel to open.
    /// </summary>
    private static bool Back(Engine.Core.SceneObject? from, Engine.Core.SceneObject? to)
    {
        if (!Shown(from))
        {
            return false;
        }

        from!.SetActive(false);
        to?.SetActive(true);
        return true;
    }
}
