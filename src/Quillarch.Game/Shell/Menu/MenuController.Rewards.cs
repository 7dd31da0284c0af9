/*
 * Tracks which reward is pending in three flags on the controller and pays it when the ad's
 * outcome arrives. An offer arms one flag through Arm, then ShowRewarded gives the ad controller
 * the promise text and requests the ad. The decision comes back through IRewardReceiver into
 * GiveRewardAfterAd, which pays by the flag it finds set. Arming must therefore come before the ad
 * request.
 */
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.Menu;

// The rewards a watched rewarded ad pays in the menu: armed by the offers, paid or dropped when the
// ad controller hands over its decision, for as long as the menu is alive to hear it.
internal sealed partial class MenuController : IRewardReceiver
{
    /// <summary>What a watched video pays in coins; the store's offer says the same.</summary>
    public const int CoinsPerVideo = 500;

    /// <summary>
    /// Registered only while enabled, so decisions made at other times do not reach this menu
    /// through the list.
    /// </summary>
    protected override void OnEnabled() => RewardReceivers.Add(this);

    protected override void OnDisabled() => RewardReceivers.Remove(this);

    public void WatchVideoForCoins()
    {
        Arm(coins: true);
        ShowRewarded("+" + CoinsPerVideo.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins");
    }

    public void WatchVideoForCharacter()
    {
        Arm(character: true);
        ShowRewarded("Unlock fighter");
    }

    /// <summary>
    /// Arms without requesting an ad; the caller has to ask for one, as WatchVideoToUnlockLevel
    /// does.
    /// </summary>
    public void UnlockLevelAsReward(int index)
    {
        levelToUnlockAsReward = index;
        Arm(level: true);
    }

    /// <summary>The locked level's offer: arms the level reward and asks for the rewarded ad.</summary>
    public void WatchVideoToUnlockLevel(int index)
    {
        UnlockLevelAsReward(index);
        // The index counts from zero and the label from one: index 4 reads "Unlock level 5".
        ShowRewarded("Unlock level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void ShowRewarded(string promise)
    {
        if (AdController.instance is { } ads)
        {
            // Set before the call so the promise is already in place when the ad is requested.
            ads.PromisedReward = promise;
            ads.ShowAd(AdController.AdType.REWARDED);
        }
    }

    public void GiveRewardAfterAd(bool value)
    {
        var prefs = World.Prefs;
        if (!value)
        {
            RewardVideoCoins = false;
            RewardUnlockLevel = false;
            return;
        }

        if (RewardVideoCoins)
        {
            // Read before the coins are added, because the running counter below starts from the
            // old balance.
            int before = StoredKeys.Coins.Read(prefs);
            string now = StoredKeys.Coins.Add(prefs, CoinsPerVideo).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetText(lvlCoinTxt, now);
            SetText(mainCoinTxt, now);
            SetText(storeCoinTxt, now);
            // The character panel's coin text is left out of the three above since this routine
            // counts it up: from 1000 it shows 1010, 1020 and so on to 1500, in 50 steps.
            StartRoutine(CoinsUpdator(before, CoinsPerVideo));
            RewardVideoCoins = false;
        }
        else if (RewardUnlockLevel)
        {
            int mode = StoredKeys.Mode.Read(prefs);
            // Needs the old clear count, so it must run before the next line overwrites it.
            PassedLevels.MarkNotWon(prefs, mode, StoredKeys.ClearLevels(mode).Read(prefs), levelToUnlockAsReward);
            // Storing the index as the clear count makes that level the frontier: index 4 opens
            // levels 0 to 4, with 4 marked as next.
            StoredKeys.ClearLevels(mode).Write(prefs, levelToUnlockAsReward);
            checkClearLevels();
            RewardUnlockLevel = false;
        }
        else if (RewardUnlockCharacter)
        {
            RewardUnlockCharacter = false;
            StoredKeys.Character(vahicleIndx).Write(prefs, 1);
            StoredKeys.SelectedPlayer.Write(prefs, vahicleIndx);
            ItemUnlocked();
            SendEvent("Character_" + vahicleIndx + "_Unlocked_with_Reward");
        }
    }

    /// <summary>
    /// Arguments left out are false, so arming one reward disarms the other two.
    /// </summary>
    private void Arm(bool coins = false, bool level = false, bool character = false)
    {
        RewardVideoCoins = coins;
        RewardUnlockLevel = level;
        RewardUnlockCharacter = character;
    }

    void IRewardReceiver.OnRewardDecided(bool rewarded) => GiveRewardAfterAd(rewarded);

    void IRewardReceiver.RefreshCoins() => updateCoins();

    private IEnumerator<Wait> CoinsUpdator(int PrevCoins, int CoinsToAdd)
    {
        while (CoinsToAdd > 0)
        {
            yield return Wait.ForSeconds(0.0001);
            CoinsToAdd -= 10;
            PrevCoins += 10;
            SetText(vahicleCoinTxt, PrevCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
