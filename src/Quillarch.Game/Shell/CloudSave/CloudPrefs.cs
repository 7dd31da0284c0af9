
namespace Quillarch.Game.Shell.CloudSave;

/// <summary>
/// A cloud-store shaped facade over the preference store. Strings are kept in the preference store
/// too, so the saved user record and name survive (there is no cloud store on the desktop).
/// </summary>
internal static class CloudPrefs
{
    public static void SetString(string key, string value) => GameWorld.Current.Prefs.SetString(key, value);

    public static string GetString(string key) => GameWorld.Current.Prefs.GetString(key);

    public static void SetInt(string key, int value) => GameWorld.Current.Prefs.SetInt(key, value);

    public static int GetInt(string key) => GameWorld.Current.Prefs.GetInt(key);

    public static void SetFloat(string key, float value, bool showAlertOnFailure = false) => GameWorld.Current.Prefs.SetFloat(key, value);

    public static float GetFloat(string key) => GameWorld.Current.Prefs.GetFloat(key);
}
