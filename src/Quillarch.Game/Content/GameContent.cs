using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Ads.Content.CrossPromotions;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Placeholders;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Content.Scenes.Classic;
using Quillarch.Game.Content.Scenes.MainMenu;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Content;

/// <summary>The game's builds: the scenes of each entry in order, and the set-up that registers what they load.</summary>
public static class GameContent
{
    /// <summary>The scenes of an entry; the main entry starts with the ad layer's boot scene unless <paramref name="withAds"/> is false.</summary>
    public static ContentBuild Build(GameEntry entry, bool withAds = true) => entry switch
    {
        GameEntry.Main => new ContentBuild(MainScenes(withAds), Setup, withAds ? BootScene.PrepareText : null, withAds ? BootScene.PrepareAhead : null),
        GameEntry.Classic => new ContentBuild(ClassicScenes(), Setup),
        _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, "The entries are Main and Classic."),
    };

    /// <summary>
    /// Reads, and drops, the shipped documents the boot scene reads, on whichever thread calls it: the
    /// serializer's process-wide caches are then filled before the scene's frame. It touches no world.
    /// </summary>
    public static void WarmUp()
    {
        _ = DeviceSettingsResources.BuiltInCatalogue();
        CrossPromoCards.WarmUp();
        AdNetworkSettings.WarmUp();
    }

    /// <summary>Registers the templates and resources the scenes load; the game's services are composed before.</summary>
    public static void Setup(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The loading screen rotates its hints.
        Hint_Populate_Data.enableHints = true;
        PlaceholderLevels.Register(world);

        // Mode 1's real levels replace the placeholders at the same paths.
        Mode1Levels.Register(world);
        Mode2Levels.Register(world);
        DirectStart.Apply(world);
        IntroMovie.Register(world);
    }

    private static List<SceneDefinition> MainScenes(bool withAds)
    {
        var scenes = new List<SceneDefinition>
        {
            SplashScene.Definition,
            LoadingScene.TwoStep,
            MainMenuScene.Definition,
            GameplayScene.Definition,
            ShoppingMallScene.Definition,
        };

        // The ad layer's boot scene comes first; its start-up signal loads the splash.
        if (withAds)
        {
            scenes.Insert(0, BootScene.Definition);
        }

        return scenes;
    }

    private static List<SceneDefinition> ClassicScenes() =>
    [
        GameSplashScene.Definition,
        ClassicMenuScene.Definition,
        LoadingScene.Classic,

        // "Loading" names these; the main menu is reached only while no level has been picked.
        MainMenuScene.Definition,
        GameplayScene.Definition,
        ShoppingMallScene.Definition,
    ];
}
