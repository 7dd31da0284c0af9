using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using static Quillarch.Game.Gameplay.Models.ModelParts;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// A robot built from primitives, feet at its origin, facing -Z, with the animator states the robot
/// fights through: idle, walk, run, windup (arms raised high, leaning back), strike, hit and dead.
/// </summary>
internal static class RobotModel
{
    public const string Hips = "Hips";
    public const string Head = "Hips/HeadPivot";
    public const string ShoulderL = "Hips/ShoulderL";
    public const string ShoulderR = "Hips/ShoulderR";
    public const string HipL = "Hips/HipL";
    public const string HipR = "Hips/HipR";

    private const float HipHeight = 0.85f;

    /// <summary>Half the heavier torso's depth: how far the fallen body sits above its pivot.</summary>
    public const float DeadLift = 0.26f;

    private static readonly PoseSet Poses = new(
        ["", Hips, Head, ShoulderL, ShoulderR, HipL, HipR],
        new Dictionary<string, (float, float, float)> { [Hips] = (0, HipHeight, 0) });

    private static readonly AnimationClip[] Clips =
    [
        Poses.Clip("idle", 1.6f, true,
            Move(Hips, (0, 0, HipHeight, 0), (0.8f, 0, HipHeight - 0.025f, 0), (1.6f, 0, HipHeight, 0)),
            Turn(ShoulderL, (0, 4, 0, -6), (0.8f, 8, 0, -6), (1.6f, 4, 0, -6)),
            Turn(ShoulderR, (0, 4, 0, 6), (0.8f, 8, 0, 6), (1.6f, 4, 0, 6))),
        Poses.Clip("walk", 1f, true,
            Swing(HipL, 1f, 22f), Swing(HipR, 1f, 22f, mirrored: true),
            Swing(ShoulderL, 1f, 16f, mirrored: true), Swing(ShoulderR, 1f, 16f),
            Move(Hips, (0, 0, HipHeight, 0), (0.25f, 0, HipHeight + 0.03f, 0), (0.5f, 0, HipHeight, 0), (0.75f, 0, HipHeight + 0.03f, 0), (1f, 0, HipHeight, 0))),
        Poses.Clip("run", 0.55f, true,
            Swing(HipL, 0.55f, 40f), Swing(HipR, 0.55f, 40f, mirrored: true),
            Swing(ShoulderL, 0.55f, 35f, mirrored: true), Swing(ShoulderR, 0.55f, 35f),
            Turn(Hips, (0, -12, 0, 0))),

        // The tell: both arms go up over the head and the body rears back, held until the blow.
        // Arms rise sideways (roll), so no angle passes the pitch limit a cross-fade reads back through.
        Poses.Clip("windup", 0.3f, false,
            Turn(ShoulderL, (0, 0, 0, 0), (0.3f, 10, 0, -158)),
            Turn(ShoulderR, (0, 0, 0, 0), (0.3f, 10, 0, 158)),
            Turn(Hips, (0, 0, 0, 0), (0.3f, 14, 0, 0)),
            Turn(Head, (0, 0, 0, 0), (0.3f, -12, 0, 0))),
        Poses.Clip("strike", 0.15f, false,
            Turn(ShoulderL, (0, 10, 0, -158), (0.15f, 70, 0, -4)),
            Turn(ShoulderR, (0, 10, 0, 158), (0.15f, 70, 0, 4)),
            Turn(Hips, (0, 14, 0, 0), (0.15f, -20, 0, 0))),
        Poses.Clip("hit", 0.4f, false,
            Turn(Hips, (0, 0, 0, 0), (0.08f, 20, 0, 6), (0.4f, 0, 0, 0)),
            Turn(Head, (0, 0, 0, 0), (0.08f, 16, 0, -10), (0.4f, 0, 0, 0)),
            Turn(ShoulderL, (0, 0, 0, 0), (0.08f, -30, 0, -25), (0.4f, 0, 0, 0)),
            Turn(ShoulderR, (0, 0, 0, 0), (0.08f, -30, 0, 25), (0.4f, 0, 0, 0))),
        // Lying on its back, lifted by half the torso's depth so the body rests on the ground, not in it.
        Poses.Clip("dead", 0.7f, false,
            Turn(string.Empty, (0, 0, 0, 0), (0.3f, 25, 0, 0), (0.7f, 88, 0, 0)),
            Move(string.Empty, (0, 0, 0, 0), (0.5f, 0, 0.05f, 0), (0.7f, 0, DeadLift, 0)),
            Turn(ShoulderL, (0, 0, 0, 0), (0.7f, 0, 0, -75)),
            Turn(ShoulderR, (0, 0, 0, 0), (0.7f, 0, 0, 75)),
            Turn(Head, (0, 0, 0, 0), (0.7f, 20, 0, 0))),
    ];

    /// <summary>Builds the model under <paramref name="parent"/> and returns its animator (on the model's root).</summary>
    public static Animator Build(SceneObject parent, RobotKind kind)
    {
        bool heavy = kind == RobotKind.Heavy;
        var bodyColor = heavy ? new Color(0.36f, 0.38f, 0.44f) : kind.Shielded ? new Color(0.52f, 0.56f, 0.72f) : kind.Throws ? new Color(0.90f, 0.82f, 0.62f) : new Color(0.86f, 0.89f, 0.92f);
        var trimColor = heavy ? new Color(0.80f, 0.30f, 0.20f) : kind.Shielded ? new Color(0.30f, 0.30f, 0.62f) : kind.Throws ? new Color(1f, 0.55f, 0.15f) : new Color(0.16f, 0.62f, 0.58f);
        var body = new Material(bodyColor);
        var trim = new Material(trimColor);
        var joint = new Material(new Color(0.16f, 0.17f, 0.20f));
        var eye = new Material(RobotEyes.Calm);
        float width = heavy ? 0.86f : 0.62f;
        float limb = heavy ? 0.22f : 0.15f;

        var model = parent.World.CreateObject("Model", parent);
        var hips = Pivot(model, "Hips", new Vector3(0, HipHeight, 0));
        Part(hips, "Torso", PrimitiveMesh.Cube, new Vector3(0, 0.33f, 0), new Vector3(width, 0.64f, heavy ? 0.52f : 0.40f), body);
        Part(hips, "Chest", PrimitiveMesh.Cube, new Vector3(0, 0.40f, heavy ? -0.27f : -0.21f), new Vector3(width * 0.62f, 0.26f, 0.04f), trim);

        var head = Pivot(hips, "HeadPivot", new Vector3(0, 0.66f, 0));
        Part(head, "Head", PrimitiveMesh.Cube, new Vector3(0, 0.17f, 0), new Vector3(heavy ? 0.46f : 0.40f, 0.32f, 0.38f), body);
        var eyeBar = Part(head, "Eye", PrimitiveMesh.Cube, new Vector3(0, 0.19f, -0.195f), new Vector3(0.32f, 0.085f, 0.03f), eye);
        var glow = Part(head, "Glow", PrimitiveMesh.Sphere, new Vector3(0, 0.19f, -0.12f), new Vector3(0.62f, 0.42f, 0.5f), new Material(new Color(1f, 0.12f, 0.05f, 0.32f)));
        var glowRenderer = glow.GetComponent<MeshRenderer>()!;
        glowRenderer.Enabled = false;

        if (kind.Shielded)
        {
            // A tall plate carried before the chest: what a player sees is what stops the blows.
            Part(hips, "Shield", PrimitiveMesh.Cube, new Vector3(0, 0.25f, -0.42f), new Vector3(width * 1.25f, 0.95f, 0.08f), new Material(new Color(0.92f, 0.74f, 0.22f)));
            Part(hips, "ShieldBoss", PrimitiveMesh.Sphere, new Vector3(0, 0.3f, -0.47f), new Vector3(0.2f, 0.2f, 0.08f), trim);
        }

        if (kind.Throws)
        {
            // A satchel of bolts on the back and one glowing in the hand: the one that throws.
            Part(hips, "Satchel", PrimitiveMesh.Cube, new Vector3(0, 0.36f, 0.26f), new Vector3(width * 0.7f, 0.44f, 0.14f), trim);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = Pivot(hips, "Shoulder" + s, new Vector3(side * ((width * 0.5f) + (limb * 0.6f)), 0.56f, 0));
            // Rounded limbs, fists and feet, so a robot reads as a figure rather than a stack of crates.
            Part(shoulder, "Arm", PrimitiveMesh.Capsule, new Vector3(0, -0.25f, 0), new Vector3(limb, 0.26f, limb), joint);
            Part(shoulder, "Fist", PrimitiveMesh.Sphere, new Vector3(0, -0.56f, 0), new Vector3(limb * 1.8f), trim);
            var hip = Pivot(hips, "Hip" + s, new Vector3(side * width * 0.27f, 0, 0));
            Part(hip, "Leg", PrimitiveMesh.Capsule, new Vector3(0, -0.40f, 0), new Vector3(limb * 1.4f, 0.41f, limb * 1.4f), joint);
            Part(hip, "Foot", PrimitiveMesh.Cube, new Vector3(0, -0.80f, -0.06f), new Vector3(limb * 1.6f, 0.1f, limb * 2.6f), trim);
        }

        var animator = model.AddComponent<Animator>(a =>
        {
            foreach (var clip in Clips)
            {
                a.AddState(clip.Name, clip);
            }

            a.EntryState = "idle";
        });
        model.AddComponent<RobotEyes>(e =>
        {
            e.Eye = eye;
            e.Glow = glowRenderer;
            e.EyeObject = eyeBar;
        });
        return animator;
    }
}
