using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>
/// The hand-over record of the two-step loading protocol: a caller writes the destination and an
/// ad request, then loads "Loading". Process-wide; reset only by a restart.
/// </summary>
internal static class currentSceneChangeDetails
{
    public static string sceneName = SceneNames.MainMenu;

    public static bool ShowAd;

    public static bool firstOpen = true;

    public static bool GotoModesFromGameplay;

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        sceneName = SceneNames.MainMenu;
        ShowAd = false;
        firstOpen = true;
        GotoModesFromGameplay = false;
    }
}
