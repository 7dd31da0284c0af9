using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Shell.Menu;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Ads.Core;

// Where a reward decision lands: the main menu's pending reward, or the level's skip in the
// gameplay scene. In other scenes the controller's handlers do nothing; other subscribers still hear.
public sealed partial class AdController
{
    public void RewardUser() => Deliver(true);

    public void DontRewardUser() => Deliver(false);

    /// <summary>No rewarded ad: the pending reward is dropped and the fitting no-ad dialog shown.</summary>
    public void RewardedAdNotAvailable()
    {
        DontRewardUser();
        if (AdConstants.isInternetReachable())
        {
            Log.Info("Ad Not Available");
            StartRoutine(ShowDialogue(rewardedAdNotAvailable));
        }
        else
        {
            Log.Info("Internet Not Available");
            StartRoutine(ShowDialogue(internetNotAvailable));
        }
    }

    /// <summary>Refreshes the menu's coins for 0 and 1; other values and scenes change nothing.</summary>
    public void updateUI(int value)
    {
        if (value is 0 or 1 && World.Scenes.ActiveSceneName == SceneNames.MainMenu)
        {
            World.FindObjectOfType<MenuController>()?.updateCoins();
        }
    }

    // A scene without its receiver drops the outcome: the pending reward belonged to that scene's
    // objects, and a later frame would deliver it to a scene the player has since left.
    private void Deliver(bool rewarded)
    {
        switch (World.Scenes.ActiveSceneName)
        {
            case SceneNames.MainMenu:
                World.FindObjectOfType<MenuController>()?.GiveRewardAfterAd(rewarded);
                break;
            case SceneNames.GamePlay:
                World.FindObjectOfType<GamePlayHud>()?.GiveRewardInGamePlayAfterAd(rewarded);
                break;
            default:
                break;
        }
    }
}
