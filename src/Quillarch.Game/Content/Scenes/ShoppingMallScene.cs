using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Tuning;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// "GamePlay 3- ShoppingMall": the level HUD and a real level, a concourse between two rows of shops
/// read from its own file, fought like any other.
/// </summary>
internal static class ShoppingMallScene
{
    public const int LevelNumber = 5;

    public static SceneDefinition Definition { get; } = new(SceneNames.ShoppingMall, Build);

    public static string LevelFile => Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "mall", "mall.json");

    private static void Build(World world)
    {
        world.Time.FixedDeltaTime = 1f / 60f;
        HudLayout.Build(world);
        var post = world.CreateObject("PostProcessing");
        post.AddComponent<PostProcessVolume>();
        post.AddComponent<MemoryBasedQuality>();
        Mode1Levels.Instantiate(world, LevelFile, LevelNumber);
    }
}
