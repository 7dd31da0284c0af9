namespace Quillarch.Game.Registers;

/// <summary>
/// The register of every stored value: key text (part of the stored format, so spelt exactly as the
/// game has always stored it, "FirtTime" included), type and the default its readers pass. Booleans
/// are stored as 1 and 0. Keys built at run time join a prefix and a decimal number.
/// </summary>
internal static class StoredKeys
{
    // The main menu and gameplay.
    public static readonly IntKey Coins = new("Coins", 0);
    public static readonly IntKey FirtTime = new("FirtTime", 0);
    public static readonly IntKey WasFirstTime = new("WasFirstTime", 0);
    public static readonly IntKey SelectedPlayer = new("SelectedPlayer", 0);
    public static readonly IntKey Mode = new("Mode", 1);

    /// <summary>The level the main menu and gameplay play, counted from 0.</summary>
    public static readonly IntKey SelectedLevelIndex = new("selectedLevel", 0);

    public static readonly FloatKey MusicVolume = new("MusicVolume", 1f);
    public static readonly FloatKey GameVolume = new("GameVolume", 1f);
    public static readonly IntKey TutorialDone = new("Tutorial_Done", 0);

    // The alternative menu and its loading screen.
    public static readonly IntKey FirstTimeCoins = new("FirstTimeCoins", 0);

    /// <summary>Read with 1 when the level buttons are refreshed, with no default (0) by the unlock-all check.</summary>
    public static readonly IntKey UnlockLevel = new("unlockLevel", 1);

    /// <summary>The level picked in the alternative menu, counted from 1; its loading screen reads it.</summary>
    public static readonly IntKey AltMenuLevelNumber = new("Selected_level", 1);

    public static readonly IntKey MenuMusic = new("MenuMusic", 0);
    public static readonly IntKey Sound = new("Sound", 0);

    // The ads layer; the first two are saved right after each write.
    public static readonly IntKey AdsKey = new("ADS_KEY", 1);
    public static readonly IntKey RateKey = new("RATE_KEY", 1);
    public static readonly IntKey CpMenu = new("CP_Menu", 1);

    // Cloud save bindings.
    public static readonly StringKey MyAppKey = new("myAppKey", string.Empty);
    public static readonly StringKey UserName = new("USER_NAME", string.Empty);
    public static readonly IntKey LevelPlayed = new("LEVEL_PLAYED", 0);
    public static readonly FloatKey Volume = new("VOLUME", 0f);

    /// <summary>"Character" + index: 1 when owned. Index 0 is owned without a key.</summary>
    public static IntKey Character(int index) => new("Character" + index, 0);

    /// <summary>"clearLevelsMode0" + mode: levels cleared in that mode, also the highest playable index.</summary>
    public static IntKey ClearLevels(int mode) => new("clearLevelsMode0" + mode, 0);

    /// <summary>"tROAS" + ad format name: revenue of that format not yet reported, as decimal text.</summary>
    public static StringKey Troas(string adFormatName) => new("tROAS" + adFormatName, "0");
}
