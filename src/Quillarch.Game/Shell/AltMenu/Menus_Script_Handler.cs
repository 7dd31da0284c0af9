/*
 * Runs a menu that leads from the main screen through a character carousel to level selection,
 * with its state kept in stored preferences. OnFirstFrame seeds those preferences and must run
 * before the other screens are used, since they read the coins, ownership and unlocked count back
 * from there. The carousel methods move characterIndex, and buying and selecting both act on
 * whatever it points to. SelectCharacterButton opens level selection, where levelCheck marks the
 * buttons from the unlocked count. PlayLevel stores the chosen number before changing scene, and
 * PlayAfterTime reads it back to pick the gameplay scene.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Shell.AltMenu;

/// <summary>
/// The simpler menu: main screen, carousel with coin purchases, levels driven by one unlocked
/// count, settings with sound and music toggles, and a rating dialog. It starts levels through the
/// alternative loading protocol and uses no ads.
/// </summary>
internal sealed class Menus_Script_Handler : Component
{
    public SceneObject? main_menu_screen;
    public SceneObject? CharacterSelectPanel;
    public SceneObject? level_selection;
    public SceneObject? SettingDialog;
    public SceneObject? RateUSDialog;
    public SceneObject[] characters = [];
    /// <summary>
    /// Prices run parallel to characters: entry i is the price of characters[i].
    /// </summary>
    public int[] charPrice = [];
    public int characterIndex;
    public SceneObject? SelectCharButton;
    public SceneObject? BuyCharButton;
    public SceneObject? CharPriceText;
    public SceneObject? NotEnoughMoney;
    public Text? CoinsMainMenu;
    public SceneObject[] level = [];
    public SceneObject? unlockAllButton;
    /// <summary>
    /// Copy of the unlocked count that levelCheck last read; the stored value stays the one that
    /// decides.
    /// </summary>
    public int playerPrefUnlockValue;
    public bool inLevelSelection;
    public SceneObject? SoundON;
    public SceneObject? SoundOff;
    public SceneObject? MusicON;
    public SceneObject? MusicOFF;
    public SceneObject? MenuMusic;

    /// <summary>The store package identifier and the maker's page: settings.</summary>
    public string storePackageId = "com.quillarch.arena";
    public string developerPageUrl = "https://store.quillarch.example/apps/developer?id=Quillarch";

    protected override void OnCreated() => World.Time.TimeScale = 1f;

    protected override void OnFirstFrame()
    {
        var prefs = World.Prefs;
        // The stored flag makes this a one-time grant: 1000 coins and every character marked as
        // owned. Without the flag, each visit to the menu would reset the coins.
        if (StoredKeys.FirstTimeCoins.Read(prefs) == 0)
        {
            StoredKeys.Coins.Write(prefs, 1000);
            StoredKeys.FirstTimeCoins.Write(prefs, 1);
            for (int i = 0; i < characters.Length; i++)
            {
                StoredKeys.Character(i).Write(prefs, 1);
            }
        }

        // Rewritten on every start of the menu, so the count matches the number of level buttons:
        // with 10 buttons it stores 10 and levelCheck enables them all.
        StoredKeys.UnlockLevel.Write(prefs, level.Length);
        ShowCoins();
        characterIndex = StoredKeys.SelectedPlayer.Read(prefs);
        ShowOnly(characterIndex);
        var music = MenuMusicSource();
        // The stored flag is true when music is off, so a profile with nothing stored falls back
        // to 0 and hears the music.
        if (Constant.GetMusicStatus())
        {
            music?.Stop();
        }
        else
        {
            music?.Play();
        }
    }

    public void playButton()
    {
        main_menu_screen?.SetActive(false);
        CharacterSelectPanel?.SetActive(true);
    }

    public void NextCharacter()
    {
        // Wraps at the end: with 4 characters, index 3 goes to 0.
        characterIndex = characterIndex >= characters.Length - 1 ? 0 : characterIndex + 1;
        CharacterChangeCheck(characterIndex);
    }

    public void PreviousCharacter()
    {
        // Wraps the other way: with 4 characters, index 0 goes to 3.
        characterIndex = characterIndex <= 0 ? characters.Length - 1 : characterIndex - 1;
        CharacterChangeCheck(characterIndex);
    }

    /// <summary>
    /// Shows one character and switches the buy, price and select controls by ownership. It takes
    /// the index as an argument and leaves characterIndex alone, so callers update that field
    /// first.
    /// </summary>
    public void CharacterChangeCheck(int index)
    {
        ShowOnly(index);
        // Character 0 counts as owned without a stored key, so there is always one that can be
        // selected.
        bool owned = index == 0 || StoredKeys.Character(index).Read(World.Prefs) == 1;
        BuyCharButton?.SetActive(!owned);
        SelectCharButton?.SetActive(owned);
        CharPriceText?.SetActive(!owned);
        // Inactive children are searched too, so the price label is found even while it is hidden.
        // The length check keeps the old text when a character has no price entry.
        if (!owned && CharPriceText?.GetComponentInChildren<Text>(includeInactive: true) is { } price && index < charPrice.Length)
        {
            price.Content = charPrice[index].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void BuyCharacter()
    {
        var prefs = World.Prefs;
        // Needs a price entry for the current index; a missing one throws before any coins are
        // taken.
        int price = charPrice[characterIndex];
        if (StoredKeys.Coins.Read(prefs) < price)
        {
            NotEnoughMoney?.SetActive(true);
            StartRoutine(HideNotEnoughMoney());
        }
        else
        {
            // The balance has been checked to cover the price, so it cannot go below zero: 1000
            // coins less a price of 400 leaves 600, and exactly 400 coins leaves 0.
            StoredKeys.Coins.Write(prefs, StoredKeys.Coins.Read(prefs) - price);
            BuyCharButton?.SetActive(false);
            SelectCharButton?.SetActive(true);
            CharPriceText?.SetActive(false);
            StoredKeys.Character(characterIndex).Write(prefs, 1);
        }

        ShowCoins();
    }

    /// <summary>
    /// Stores the shown character as the player's choice, then swaps the panels before refreshing
    /// the level buttons.
    /// </summary>
    public void SelectCharacterButton()
    {
        StoredKeys.SelectedPlayer.Write(World.Prefs, characterIndex);
        CharacterSelectPanel?.SetActive(false);
        level_selection?.SetActive(true);
        inLevelSelection = true;
        level_selection_initaliztion();
    }

    public void level_selection_initaliztion()
    {
        World.Time.TimeScale = 1f;
        // Once the count covers every level button there is nothing left to unlock, so the
        // unlock-all button is hidden.
        if (StoredKeys.UnlockLevel.Read(World.Prefs, 0) >= level.Length)
        {
            unlockAllButton?.SetActive(false);
        }

        levelCheck();
    }

    /// <summary>
    /// Enables the unlocked buttons and marks the newest one differently. With a count of 3 and 5
    /// buttons, buttons 0 to 2 get marker 1, button 2 is then changed to marker 2, and buttons 3
    /// and 4 are left untouched.
    /// </summary>
    public void levelCheck()
    {
        int unlocked = StoredKeys.UnlockLevel.Read(World.Prefs);
        playerPrefUnlockValue = unlocked;
        Log.Info("Unlocked Levels Value is : " + unlocked);
        for (int i = 0; i < unlocked && i < level.Length; i++)
        {
            SetMarkers(level[i], 1);
        }

        // Guards both ends: a count of 0 has no newest level, and a count above the number of
        // buttons would index past the array.
        if (unlocked >= 1 && unlocked - 1 < level.Length)
        {
            SetMarkers(level[unlocked - 1], 2);
        }
    }

    public void PlayLevel(int levelNumber)
    {
        StoredKeys.AltMenuLevelNumber.Write(World.Prefs, levelNumber);
        // A static field outlives the scene change, so it has to be set before the load is
        // requested.
        LoadingSce.menuOrGamePlay = false;
        World.Scenes.LoadScene(SceneNames.Loading);
    }

    /// <summary>
    /// Has to be run as a routine for the delay to pass. The level number is read after the wait,
    /// so the value stored at that moment decides: 5 loads the shopping mall, any other number the
    /// general gameplay scene.
    /// </summary>
    public IEnumerator<Wait> PlayAfterTime(float delayTime)
    {
        yield return Wait.ForSeconds(delayTime);
        World.Scenes.LoadScene(StoredKeys.AltMenuLevelNumber.Read(World.Prefs) == 5 ? SceneNames.ShoppingMall : SceneNames.GamePlay);
    }

    public void backButton()
    {
        main_menu_screen?.SetActive(true);
        level_selection?.SetActive(false);
        inLevelSelection = false;
    }

    public void OutOfLevelSection() => inLevelSelection = false;

    public void UnlockAllLevel()
    {
        // Matches a count of exactly 10, the value AfterUnlockedlevel writes, whereas
        // level_selection_initaliztion compares with the number of buttons.
        if (StoredKeys.UnlockLevel.Read(World.Prefs, 0) == 10)
        {
            unlockAllButton?.SetActive(false);
        }
    }

    /// <summary>
    /// The argument is ignored; the count becomes 10 whatever is passed.
    /// </summary>
    public void AfterUnlockedlevel(int value) => StoredKeys.UnlockLevel.Write(World.Prefs, 10);

    public void OnsettingPressed() => SettingDialog?.SetActive(true);

    public void CloseSetting() => SettingDialog?.SetActive(false);

    public void OnSoundPressed()
    {
        // Holds the flag from before the press. From false, SoundOff is shown, SoundON is hidden
        // and true is stored; the next press reverses all three.
        bool on = Constant.GetSoundStatus();
        SoundOff?.SetActive(!on);
        SoundON?.SetActive(on);
        Constant.SetSoundStatus(!on);
    }

    public void OnMusicPressed()
    {
        var music = MenuMusicSource();
        // A true flag means the music is stopped, so this branch clears it and starts playback;
        // the other branch sets it and stops playback.
        if (Constant.GetMusicStatus())
        {
            MusicOFF?.SetActive(true);
            MusicON?.SetActive(false);
            Constant.SetMusicStatus(false);
            music?.Play();
        }
        else
        {
            MusicOFF?.SetActive(false);
            MusicON?.SetActive(true);
            Constant.SetMusicStatus(true);
            music?.Stop();
        }
    }

    public void OnRateUsMarket()
    {
        World.Application.OpenUrl("market://details?id=" + storePackageId);
        closeRateUsDialog();
    }

    public void closeRateUsDialog() => RateUSDialog?.SetActive(false);

    public void moreAppsButton() => World.Application.OpenUrl(developerPageUrl);

    public void ExitGame() => World.Application.Quit();

    public void playClickSound()
    {
    }

    public void PlayClickSound()
    {
    }

    public void rateUSButton()
    {
    }

    public void InMenuOrNotInMenu(bool state)
    {
    }

    private Engine.Audio.AudioSource? MenuMusicSource() => MenuMusic?.GetComponent<Engine.Audio.AudioSource>();

    private void ShowCoins()
    {
        if (CoinsMainMenu is not null)
        {
            CoinsMainMenu.Content = StoredKeys.Coins.Read(World.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void ShowOnly(int index)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i].SetActive(i == index);
        }
    }

    /// <summary>
    /// Makes the button clickable and shows one of its first three children, hiding the other two:
    /// marker 2 leaves child 2 active. It never disables a button, so locked ones keep the state
    /// they have in the scene.
    /// </summary>
    private static void SetMarkers(SceneObject button, int marker)
    {
        if (button.GetComponent<Button>() is { } b)
        {
            b.Interactable = true;
        }

        for (int child = 0; child < 3; child++)
        {
            button.Transform.GetChild(child)?.SceneObject.SetActive(child == marker);
        }
    }

    private IEnumerator<Wait> HideNotEnoughMoney()
    {
        yield return Wait.ForSeconds(2);
        NotEnoughMoney?.SetActive(false);
    }
}
