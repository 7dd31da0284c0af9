using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Scenes.Stage;

/// <summary>
/// The menus' 3D backdrop: a lit pedestal right of centre, where the fighters stand one at a time
/// on a turntable, with pillars fading into the dark behind. The menu panels sit on the left.
/// </summary>
internal static class MenuStage
{
    /// <summary>Where the fighter stands across a 1920-wide reference screen: the camera is set to put it there.</summary>
    public const float FighterScreenX = 1250;

    public const string TurntableName = "Turntable";

    /// <summary>Builds the stage; returns every fighter of the roster, all active (the menu shows one).</summary>
    public static SceneObject[] Build(World world)
    {
        world.Rendering.AmbientColor = new Color(0.30f, 0.32f, 0.44f);

        var camera = world.CreateObject("MenuCamera");
        camera.Transform.Position = new Vector3(-0.85f, 1.2f, 4.4f);
        camera.Transform.LookAt(new Vector3(-0.85f, 0.98f, 0));

        // A slow tour between three nearby angles of the stage, each held five seconds.
        camera.AddComponent<SmoothFollowMainMenu>(t =>
        {
            t.distance = 4.4f;
            t.height = 0.22f;
            t.rotationDamping = 0.8f;
            t.heightDamping = 1f;
            float[] yaws = [0f, -9f, 7f];
            for (int i = 0; i < yaws.Length; i++)
            {
                var stop = world.CreateObject("TourStop" + i);
                stop.Transform.Position = new Vector3(-0.85f, 0.98f, 0);
                stop.Transform.EulerAngles = new Vector3(0, yaws[i], 0);
                t.target.Add(stop.Transform);
            }
        });
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.ClearColor = new Color(0.055f, 0.07f, 0.13f);
        });

        var sun = world.CreateObject("KeyLight");
        sun.Transform.EulerAngles = new Vector3(-38f, -28f, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.93f, 0.84f);
            l.Intensity = 1.05f;
        });

        Prop(world, "Floor", PrimitiveMesh.Plane, new Vector3(0, -0.12f, -6f), new Vector3(4f, 1f, 3f), new Color(0.09f, 0.10f, 0.17f));
        Prop(world, "Pedestal", PrimitiveMesh.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(1.6f, 0.06f, 1.6f), new Color(0.20f, 0.22f, 0.32f));
        Prop(world, "PedestalRing", PrimitiveMesh.Cylinder, new Vector3(0, -0.09f, 0), new Vector3(1.78f, 0.035f, 1.78f), ArenaTheme.Accent);
        for (int i = 0; i < 7; i++)
        {
            // A shallow arc of pillars; the far ones darker, for depth without fog.
            float angle = (i - 3) * 0.42f;
            float depth = 6.5f + (MathF.Abs(i - 3) * 0.3f);
            float shade = 0.16f - (MathF.Abs(i - 3) * 0.015f);
            var position = new Vector3(MathF.Sin(angle) * depth, 2.4f, -MathF.Cos(angle) * depth + 1.5f);
            Prop(world, "Pillar" + i, PrimitiveMesh.Cube, position, new Vector3(0.7f, 5.2f, 0.7f), new Color(shade, shade * 1.05f, shade * 1.6f));
            Prop(world, "PillarLight" + i, PrimitiveMesh.Cube, position + new Vector3(0, -1.2f, 0.36f), new Vector3(0.12f, 2.2f, 0.02f), new Color(0.95f, 0.5f, 0.2f) with { A = 1f });
        }

        RobotAndCar(world);

        // Turned by dragging across the stage (see the menu's drag area).
        var turntable = world.CreateObject(TurntableName);
        turntable.Transform.EulerAngles = new Vector3(0, 195f, 0);
        var fighters = new SceneObject[CharacterCatalog.Count];
        for (int i = 0; i < fighters.Length; i++)
        {
            fighters[i] = FighterRig.Build(world, i, turntable);
        }

        return fighters;
    }

    /// <summary>Back right of the stage: a robot that climbs into its little car and out again, over and over.</summary>
    private static void RobotAndCar(World world)
    {
        var root = world.CreateObject("RobotCar");
        root.Transform.Position = new Vector3(2.7f, -0.1f, -4.2f);
        root.Transform.EulerAngles = new Vector3(0, -35f, 0);
        root.Transform.LocalScale = new Vector3(0.6f);
        var car = world.CreateObject("Car", root);
        CarPart(car, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.5f, 2.6f), new Color(0.80f, 0.22f, 0.18f), PrimitiveMesh.Cube);
        CarPart(car, new Vector3(0, 0.85f, 0.35f), new Vector3(1.4f, 0.35f, 1.1f), new Color(0.55f, 0.72f, 0.86f), PrimitiveMesh.Cube);
        for (int i = 0; i < 4; i++)
        {
            var wheel = CarPart(car, new Vector3(i % 2 == 0 ? -0.82f : 0.82f, 0.25f, i < 2 ? -0.85f : 0.85f), new Vector3(0.5f, 0.16f, 0.5f), new Color(0.08f, 0.08f, 0.1f), PrimitiveMesh.Cylinder);
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        }

        var robot = world.CreateObject("Robot", root);
        RobotModel.Build(robot, RobotKind.Light);
        var outside = new Vector3(1.5f, 0, 0.2f);
        var seat = new Vector3(0, 0.55f, 0.2f);
        robot.Transform.LocalPosition = outside;
        var clip = new AnimationClip(
            MainMenuAnimation.State,
            1.6f,
            false,
            new AnimationTrack("Robot", AnimatedProperty.LocalPosition, new Keyframe(0f, outside), new Keyframe(0.8f, new Vector3(0.8f, 0.7f, 0.2f)), new Keyframe(1.6f, seat)),
            new AnimationTrack("Robot", AnimatedProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(1.6f, new Vector3(0.8f))));
        root.AddComponent<LegacyAnimation>(a => a.AddClip(clip));
        root.AddComponent<MainMenuAnimation>();
    }

    private static SceneObject CarPart(SceneObject parent, Vector3 at, Vector3 size, Color color, PrimitiveMesh mesh)
    {
        var part = parent.World.CreateObject("Part", parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
        return part;
    }

    private static void Prop(World world, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var prop = world.CreateObject(name);
        prop.Transform.Position = position;
        prop.Transform.LocalScale = scale;
        prop.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
    }
}
