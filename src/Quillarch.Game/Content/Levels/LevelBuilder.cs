using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Player;
using Quillarch.Game.Gameplay.SceneEvents;
using Quillarch.Game.Gameplay.Tuning;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Builds a checked level into objects: light, solid boxes, hazards and the floor below the world,
/// the player with the follow camera, the reference camera, the level handler, robots, the path of
/// waypoints to the finish beacon, cut-scene actors and the file's event relays.
/// </summary>
internal static partial class LevelBuilder
{
    public static SceneObject Build(World world, LevelData data, int number)
    {
        var root = world.CreateObject(RootName(number));
        root.AddComponent<LevelCaption>(c =>
        {
            c.Title = Title(number, data.Name);
            c.Hint = data.Hint;
        });
        var level = new Context(world, root, world.FindObjectOfType<GamePlayHud>(includeInactive: true));

        // Leaving the level releases what only it used.
        root.AddComponent<GCCollector>();
        root.AddComponent<SceneShadows>();
        world.Rendering.AmbientColor = data.Ambient;

        var sun = world.CreateObject("Sun", root);
        var up = MathF.Abs(data.Sun.Direction.Y) > 0.98f ? Vector3.UnitZ : Vector3.UnitY;
        sun.Transform.Rotation = Transform.LookRotation(data.Sun.Direction, up);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = data.Sun.Color;
            l.Intensity = data.Sun.Intensity;
        });

        // A cool, weak fill from the other side and a little from below the sun's height, so the
        // sides of figures the sun misses still read.
        var fill = world.CreateObject("FillLight", root);
        var fillDirection = Vector3.Normalize(new Vector3(-data.Sun.Direction.X, data.Sun.Direction.Y * 0.5f, -data.Sun.Direction.Z));
        fill.Transform.Rotation = Transform.LookRotation(fillDirection, MathF.Abs(fillDirection.Y) > 0.98f ? Vector3.UnitZ : Vector3.UnitY);
        fill.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Color(0.62f, 0.72f, 0.95f);
            l.Intensity = 0.32f;
        });

        var geometry = world.CreateObject("Geometry", root);
        foreach (var box in data.Boxes)
        {
            level.Name(box.Name, Box(level, geometry, box, data));
        }

        KillFloor(level, data);
        Props(level, data, number);
        var hazards = world.CreateObject("Hazards", root);
        for (int i = 0; i < data.Hazards.Count; i++)
        {
            level.Name(data.Hazards[i].Name, Hazard(level, hazards, data.Hazards[i], i));
        }

        var (character, camera) = PlayerAssembly.Build(
            world,
            root,
            StoredKeys.SelectedPlayer.Read(world.Prefs),
            data.Player.Feet,
            data.Player.Facing,
            data.Camera.Yaw,
            data.Camera.Pitch,
            data.Camera.Distance,
            data.Sky);
        level.Player = character;
        Presentation(level, character, camera);
        level.Name("Player", character.SceneObject);

        var reference = world.CreateObject("ReferenceCamera", root);
        reference.Transform.Position = data.Camera.OverviewAt;
        reference.Transform.LookAt(data.Camera.OverviewLookAt);
        reference.AddComponent<Reference>();
        reference.AddComponent<Camera>(c =>
        {
            // Lower depth than the follow camera: while shown, it is the one that draws.
            c.Depth = -1;
            c.FieldOfView = 50f;
            c.FarClip = 400f;
            c.ClearColor = data.Sky;
        });

        level.Handler = world.CreateObject("LevelHandler", root).AddComponent<LevelHandler>(h =>
        {
            h.ThirdPersonPlayerObj = character.SceneObject;
            h.thirdPersonCamera = camera;
        });

        // Created after the handler, so the handler has found the reference camera before it is put away.
        world.CreateObject("LevelStart", root).AddComponent<CustomEvents>(e =>
            e.AwakeEvent.Add("LevelHandler", "HideShowReferenceCamera", () => level.Handler.HideShowReferenceCamera(false)));

        Robots(level, data);
        Tutorial(level, data);
        Launcher(level, data);
        Path(level, data);
        Actors(level, data);
        Triggers(level, data);
        return root;
    }

    /// <summary>What stands in for a level whose file is broken: its caption with the problem, and a camera so the HUD's notice shows.</summary>
    public static SceneObject BuildBroken(World world, int number, string problem)
    {
        var root = world.CreateObject(RootName(number) + " (broken)");
        root.AddComponent<LevelCaption>(c =>
        {
            c.Title = "Level " + number;
            c.Problem = problem;
        });
        var camera = world.CreateObject("Camera", root);
        camera.AddComponent<Camera>(c => c.ClearColor = new Color(0.10f, 0.11f, 0.14f));
        return root;
    }

    public static string RootName(int number) => "Level" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string Title(int number, string name) => "Level " + number + ": " + name;

    private static SceneObject Box(Context level, SceneObject parent, BoxData box, LevelData data)
    {
        var obj = level.World.CreateObject(box.Name ?? "Box", parent);
        obj.Transform.Position = box.Center;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, box.Yaw * (MathF.PI / 180f));
        obj.Transform.LocalScale = box.Size;
        obj.AddComponent<BoxCollider>();
        var role = RoleOf(box);
        var texture = SurfaceTextures.For(SurfaceOf(box, data.Surfaces, role));
        obj.AddComponent<MeshRenderer>(r => r.Material = level.Material(box.Color, texture));
        Trim(level, obj, box, role, data);
        return obj;
    }

    private static void KillFloor(Context level, LevelData data)
    {
        // Wide enough that nothing can fall past it from any box of the level.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in data.Boxes)
        {
            float reach = MathF.Max(box.Size.X, box.Size.Z) * 0.75f;
            min = Vector2.Min(min, new Vector2(box.Center.X - reach, box.Center.Z - reach));
            max = Vector2.Max(max, new Vector2(box.Center.X + reach, box.Center.Z + reach));
        }

        var floor = level.World.CreateObject("KillFloor", level.Root);
        var size = max - min + new Vector2(80f);
        var middle = (min + max) * 0.5f;
        floor.Transform.Position = new Vector3(middle.X, data.KillFloorY - 0.5f, middle.Y);
        floor.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        floor.AddComponent<BoxCollider>();
        if (data.KillFloorColor is { } color)
        {
            floor.AddComponent<MeshRenderer>(r => r.Material = level.Material(color, SurfaceTextures.For(Surface.Tiles)));
        }

        level.Deadly(floor);
    }

    private static SceneObject Hazard(Context level, SceneObject parent, HazardData hazard, int index)
    {
        var world = level.World;
        var obj = world.CreateObject(hazard.Name ?? hazard.Kind + "" + index, parent);
        obj.Transform.Position = hazard.Center;
        obj.AddComponent<BoxCollider>(b => b.Size = hazard.Size);
        level.Deadly(obj);
        var size = hazard.Size;
        switch (hazard.Kind)
        {
            case HazardKind.Lava:
                Visual(obj, PrimitiveMesh.Cube, Vector3.Zero, size, level.Material(Color.White, LevelTextures.Lava));
                break;
            case HazardKind.Electric:
                Visual(obj, PrimitiveMesh.Cube, Vector3.Zero, size, level.Material(Color.White, LevelTextures.Electric));
                Visual(obj, PrimitiveMesh.Cube, new Vector3(0, size.Y * 0.5f + 0.15f, 0), new Vector3(size.X, 0.3f, size.Z), level.Material(new Color(0.5f, 0.85f, 1f, 0.28f)));
                break;
            default:
                Spikes(level, obj, size);
                break;
        }

        return obj;
    }

    /// <summary>A dark plate with a grid of steel points, at most about a metre apart and never more than 16 of them.</summary>
    private static void Spikes(Context level, SceneObject obj, Vector3 size)
    {
        float plateTop = (-size.Y * 0.5f) + 0.1f;
        Visual(obj, PrimitiveMesh.Cube, new Vector3(0, plateTop - 0.05f, 0), new Vector3(size.X, 0.1f, size.Z), level.Material(new Color(0.18f, 0.18f, 0.20f)));
        int across = Math.Clamp((int)MathF.Round(size.X), 1, 4);
        int deep = Math.Clamp((int)MathF.Round(size.Z), 1, 4);
        var steel = level.Material(new Color(0.82f, 0.84f, 0.88f));
        float width = MathF.Min(size.X / across, size.Z / deep) * 0.5f;
        float height = size.Y - 0.1f;
        for (int x = 0; x < across; x++)
        {
            for (int z = 0; z < deep; z++)
            {
                // A cube stood on a corner (half-height 0.866) and stretched upward is a point.
                var holder = level.World.CreateObject("Spike", obj);
                holder.Transform.LocalPosition = new Vector3((((x + 0.5f) / across) - 0.5f) * size.X, plateTop, (((z + 0.5f) / deep) - 0.5f) * size.Z);
                holder.Transform.LocalScale = new Vector3(width / 1.15f, height / 0.866f, width / 1.15f);
                var point = Visual(holder, PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, steel);
                point.Transform.LocalEulerAngles = new Vector3(45f, 0, 35.26f);
            }
        }
    }

    private static SceneObject Visual(SceneObject parent, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material)
    {
        var part = parent.World.CreateObject("Visual", parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return part;
    }

    /// <summary>What the parts of one level build share: the world, the root, the HUD, named objects, shared materials.</summary>
    private sealed class Context
    {
        private readonly Dictionary<string, SceneObject> named = new(StringComparer.Ordinal);
        private readonly Dictionary<(Color, Texture?), Material> materials = new();

        public Context(World world, SceneObject root, GamePlayHud? hud)
        {
            World = world;
            Root = root;
            Hud = hud;
        }

        public World World { get; }

        public SceneObject Root { get; }

        public GamePlayHud? Hud { get; }

        public ThirdPersonCharacter Player { get; set; } = null!;

        public LevelHandler Handler { get; set; } = null!;

        public void Name(string? name, SceneObject obj)
        {
            if (name is not null)
            {
                named[name] = obj;
            }
        }

        public SceneObject Named(string name) => named[name];

        public Material Material(Color color, Texture? texture = null)
        {
            if (!materials.TryGetValue((color, texture), out var material))
            {
                material = new Material(color, texture);
                materials[(color, texture)] = material;
            }

            return material;
        }

        /// <summary>Touching it fails the level; a robot that lands on it is down.</summary>
        public void Deadly(SceneObject obj)
        {
            var hud = Hud;
            obj.AddComponent<LEvelFail>(f => f.GP = hud);
            obj.AddComponent<HazardKnockout>();
        }
    }
}
