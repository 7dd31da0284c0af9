using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Shell.Store;

namespace Quillarch.Game.Shell.Menu;

public sealed partial class MenuController
{
    public void NextCharacter()
    {
        vahicleIndx = vahicleIndx >= vahicles.Length - 1 ? 0 : vahicleIndx + 1;
        CharacterChangeCheck(vahicleIndx);
    }

    public void PreviousCharacter()
    {
        vahicleIndx = vahicleIndx <= 0 ? vahicles.Length - 1 : vahicleIndx - 1;
        CharacterChangeCheck(vahicleIndx);
    }

    public void CharacterChangeCheck(int index)
    {
        for (int i = 0; i < vahicles.Length; i++)
        {
            vahicles[i].SetActive(i == index);
        }

        bool owned = index == 0 || StoredKeys.Character(index).Read(World.Prefs) == 1;
        buyBtn?.SetActive(!owned);
        WatchVideoToUnlockCharacterButton?.SetActive(!owned);
        SelectBtn?.SetActive(owned);
        VahiclePrice?.SetActive(!owned);
        if (!owned && VahiclePriceText is not null && index < vahiclePricesValue.Length)
        {
            VahiclePriceText.Content = vahiclePricesValue[index].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void buyVahicleBtn()
    {
        var prefs = World.Prefs;
        int price = vahiclePricesValue[vahicleIndx];
        if (StoredKeys.Coins.Read(prefs) < price)
        {
            NotEnoughCoins("BodySet");
            return;
        }

        StoredKeys.Character(vahicleIndx).Write(prefs, 1);
        StoredKeys.SelectedPlayer.Write(prefs, vahicleIndx);
        StoredKeys.Coins.Write(prefs, StoredKeys.Coins.Read(prefs) - price);
        ItemUnlocked();
    }

    public void NotEnoughCoins(string item)
    {
        warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(true);
        int missing = item == "BodySet" ? vahiclePricesValue[vahicleIndx] - StoredKeys.Coins.Read(World.Prefs) : 0;
        if (warnningEnoughCoinVahicleTxt is not null)
        {
            warnningEnoughCoinVahicleTxt.Content = "You Need More Then " + missing + " Coins";
        }

        StartRoutine(WaitForWarnningOffTxt());
    }

    public void ItemUnlocked()
    {
        updateCoins();
        buyBtn?.SetActive(false);
        WatchVideoToUnlockCharacterButton?.SetActive(false);
        VahiclePrice?.SetActive(false);
        SelectBtn?.SetActive(true);
        warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(true);
        if (warnningEnoughCoinVahicleTxt is not null)
        {
            warnningEnoughCoinVahicleTxt.Content = PurchaseMessage;
        }

        StartRoutine(WaitForWarnningOffTxt());
    }

    public void WatchVideoForCoins()
    {
        Arm(coins: true);
        AdController.instance?.ShowAd(AdController.AdType.REWARDED);
    }

    public void WatchVideoForCharacter()
    {
        Arm(character: true);
        AdController.instance?.ShowAd(AdController.AdType.REWARDED);
    }

    public void UnlockLevelAsReward(int index)
    {
        levelToUnlockAsReward = index;
        Arm(level: true);
    }

    /// <summary>The locked level's offer: arms the level reward and asks for the rewarded ad.</summary>
    public void WatchVideoToUnlockLevel(int index)
    {
        UnlockLevelAsReward(index);
        AdController.instance?.ShowAd(AdController.AdType.REWARDED);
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
            int before = StoredKeys.Coins.Read(prefs);
            string now = StoredKeys.Coins.Add(prefs, 500).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetText(lvlCoinTxt, now);
            SetText(mainCoinTxt, now);
            SetText(storeCoinTxt, now);
            StartRoutine(CoinsUpdator(before, 500));
            RewardVideoCoins = false;
        }
        else if (RewardUnlockLevel)
        {
            StoredKeys.ClearLevels(StoredKeys.Mode.Read(prefs)).Write(prefs, levelToUnlockAsReward);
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

    private void Arm(bool coins = false, bool level = false, bool character = false)
    {
        RewardVideoCoins = coins;
        RewardUnlockLevel = level;
        RewardUnlockCharacter = character;
    }

    private IEnumerator<Wait> WaitForWarnningOffTxt()
    {
        yield return Wait.ForSeconds(3);
        warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(false);
    }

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
