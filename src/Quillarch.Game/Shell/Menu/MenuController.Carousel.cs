/*
 * Lets the player browse, buy and get feedback on the characters in the menu's carousel. The next
 * and previous methods move vahicleIndx, and CharacterChangeCheck redraws the character and its
 * controls from stored ownership. A purchase reads the same index and ends either in
 * NotEnoughCoins or in ItemUnlocked, which share one message label and the routine that hides it.
 */
using Quillarch.Engine.Routines;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.Menu;

internal sealed partial class MenuController
{
    public void NextCharacter()
    {
        // Wraps past the last entry: with 5 entries, index 4 goes to 0.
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

        // Entry 0 is owned without being stored; the others need a stored 1.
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
        // Having exactly the price is enough. The check comes before any write, so a refused
        // purchase changes nothing stored.
        if (StoredKeys.Coins.Read(prefs) < price)
        {
            NotEnoughCoins("BodySet");
            return;
        }

        StoredKeys.Character(vahicleIndx).Write(prefs, 1);
        // Buying also selects the character, without a press of the select button.
        StoredKeys.SelectedPlayer.Write(prefs, vahicleIndx);
        StoredKeys.Coins.Write(prefs, StoredKeys.Coins.Read(prefs) - price);
        ItemUnlocked();
    }

    public void NotEnoughCoins(string item)
    {
        warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(true);
        // The shortfall is worked out for "BodySet" alone: a price of 500 with 320 coins gives
        // 180, while any other item name shows 0.
        int missing = item == "BodySet" ? vahiclePricesValue[vahicleIndx] - StoredKeys.Coins.Read(World.Prefs) : 0;
        if (warnningEnoughCoinVahicleTxt is not null)
        {
            warnningEnoughCoinVahicleTxt.Content = "You Need More Then " + missing + " Coins";
        }

        StartRoutine(WaitForWarnningOffTxt());
    }

    public void ItemUnlocked()
    {
        // Refreshes the coin display, so the reduced balance has to be stored before this method
        // is called.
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

    private IEnumerator<Wait> WaitForWarnningOffTxt()
    {
        yield return Wait.ForSeconds(3);
        warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(false);
    }
}
