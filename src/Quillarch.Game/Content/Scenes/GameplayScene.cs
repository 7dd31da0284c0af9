using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// "GamePlay 3-New": the level loader, which builds the chosen level from its template, a camera
/// over it and a stand-in HUD. Gameplay replaces this builder with the real level scene.
/// </summary>
public static class GameplayScene
{
    public static SceneDefinition Definition { get; } = new(SceneNames.GamePlay, Build);

    private static void Build(World world)
    {
        world.Rendering.AmbientColor = new Color(0.34f, 0.36f, 0.44f);
        world.CreateObject("LevelLoader").AddComponent<LevelLoader>();

        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 9f, 15f);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.ClearColor = new Color(0.42f, 0.55f, 0.72f);
        });

        PlaceholderHud.Build(world, "ARENA");
    }
}
