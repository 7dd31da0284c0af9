using Quillarch.Game.Registers;


namespace Quillarch.Game.Shell.AltMenu;

/// <summary>The alternative menu's stored sound and music switches.</summary>
internal static class Constant
{
    /// <summary>True when the menu music is switched off.</summary>
    public static bool GetMusicStatus() => StoredKeys.MenuMusic.Read(GameWorld.Current.Prefs, 0) == 1;

    public static void SetMusicStatus(bool state) => StoredKeys.MenuMusic.Write(GameWorld.Current.Prefs, state ? 1 : 0);

    public static bool GetSoundStatus() => StoredKeys.Sound.Read(GameWorld.Current.Prefs, 0) == 1;

    public static void SetSoundStatus(bool state) => StoredKeys.Sound.Write(GameWorld.Current.Prefs, state ? 1 : 0);
}
