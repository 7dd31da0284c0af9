using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Placeholders;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes;

/// <summary>"GamePlay 3- ShoppingMall": an arena between two rows of shop fronts under a skylight, with the stand-in HUD.</summary>
internal static class ShoppingMallScene
{
    private static readonly Color[] Awnings =
    [
        new(0.90f, 0.32f, 0.30f), new(0.24f, 0.62f, 0.90f), new(0.98f, 0.76f, 0.24f), new(0.36f, 0.78f, 0.50f), new(0.62f, 0.42f, 0.88f),
    ];

    public static SceneDefinition Definition { get; } = new(SceneNames.ShoppingMall, Build);

    private static void Build(World world)
    {
        world.Rendering.AmbientColor = new Color(0.40f, 0.40f, 0.46f);
        var mall = world.CreateObject("ShoppingMall");
        var tile = ArenaBlocks.Checker(new Color(0.80f, 0.78f, 0.74f), new Color(0.66f, 0.64f, 0.62f), 16, "mall floor");
        ArenaBlocks.Ground(mall, 60, Color.White, tile);
        ArenaBlocks.Sun(mall, new Vector3(-65, 20, 0), new Color(1f, 0.97f, 0.92f), 0.9f);

        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 5; i++)
            {
                float z = -12 + (i * 6);
                var color = Awnings[(i + (side > 0 ? 2 : 0)) % Awnings.Length];
                ArenaBlocks.Block(mall, $"Shop{side}_{i}", new Vector3(side * 11, 2.5f, z), new Vector3(4, 5, 5.4f), new Color(0.86f, 0.84f, 0.80f));
                ArenaBlocks.Block(mall, $"Awning{side}_{i}", new Vector3(side * 8.7f, 3.2f, z), new Vector3(0.8f, 0.25f, 5f), color);
                ArenaBlocks.Block(mall, $"Window{side}_{i}", new Vector3(side * 8.98f, 1.5f, z), new Vector3(0.05f, 2.2f, 4.2f), new Color(0.55f, 0.75f, 0.85f));
            }
        }

        ArenaBlocks.Block(mall, "Fountain", new Vector3(0, 0.4f, 0), new Vector3(3.4f, 0.8f, 3.4f), new Color(0.60f, 0.64f, 0.70f));
        ArenaBlocks.Block(mall, "Planter", new Vector3(0, 1.0f, 0), new Vector3(1.4f, 0.6f, 1.4f), new Color(0.30f, 0.62f, 0.36f));

        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 8f, 18f);
        camera.Transform.LookAt(new Vector3(0, 1f, 0));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.ClearColor = new Color(0.62f, 0.72f, 0.84f);
        });

        PlaceholderHud.Build(world, "SHOPPING MALL");
    }
}
