using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Tuning;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// "GamePlay 3-New": the level HUD and the level loader, which instantiates the chosen level's
/// template at creation. Mode 1's templates come from <see cref="Levels.Mode1Levels.Register"/>.
/// </summary>
internal static class GameplayScene
{
    public static SceneDefinition Definition { get; } = new(SceneNames.GamePlay, Build);

    public static void Build(World world)
    {
        // Fighters and robots move every frame; a physics step per frame keeps contacts in step with them.
        world.Time.FixedDeltaTime = 1f / 60f;
        // A run started straight in a level has no audio manager from the splash yet; a copy removes itself.
        SoundManagerObject.Build(world);
        HudLayout.Build(world);
        world.CreateObject("LevelLoader").AddComponent<LevelLoader>();

        // The vignette, on devices with the memory for it.
        var post = world.CreateObject("PostProcessing");
        post.AddComponent<PostProcessVolume>();
        post.AddComponent<MemoryBasedQuality>();
    }
}
