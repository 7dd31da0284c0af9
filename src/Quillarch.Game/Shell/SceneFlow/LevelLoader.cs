using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>Instantiates the chosen level template into the gameplay scene and restores the standard banner.</summary>
internal sealed class LevelLoader : Component
{
    public const string HouseResource = "Assets/HouseNew";

    /// <summary>The level that was instantiated, if its template existed.</summary>
    public SceneObject? LoadedLevel { get; private set; }

    /// <summary>"AnimeMode" + mode + "/Level0" + (index + 1): the tenth level of mode 1 is "AnimeMode1/Level010".</summary>
    public static string LevelPath(int mode, int levelIndex) => "AnimeMode" + mode + "/Level0" + (levelIndex + 1);

    protected override void OnCreated()
    {
        var prefs = World.Prefs;
        int mode = StoredKeys.Mode.Read(prefs);
        int level = StoredKeys.SelectedLevelIndex.Read(prefs);
        LoadedLevel = World.Instantiate(LevelPath(mode, level));

        if (StoredKeys.Mode.Read(prefs) == 2)
        {
            World.Instantiate(HouseResource);
        }

        // The last scene's textures go now, before the level is first drawn.
        World.UnloadUnusedAssets();
    }

    protected override void OnFirstFrame()
    {
        if (AdController.instance is not { } controller)
        {
            return;
        }

        int level = StoredKeys.SelectedLevelIndex.Read(World.Prefs);
        if (level > 0 && level % 4 == 0)
        {
            controller.CheckMyInternet();
        }

        controller.ShowBannerAd();
        controller.hideNativeBannerAd();
    }
}
