using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using static Quillarch.Game.Gameplay.Models.ModelParts;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// A robot built from rounded meshes shared by every robot of its kind, feet at its origin, facing -Z, with the animator states the robot
/// fights through: idle, walk, run, windup (arms raised high, leaning back), strike, hit and dead.
/// </summary>
internal static class RobotModel
{
    /// <summary>
    /// These paths must spell out the names Build gives its pivots, starting below the model's
    /// root; the root itself is the empty path.
    /// </summary>
    public const string Hips = "Hips";
    public const string Head = "Hips/HeadPivot";
    public const string ShoulderL = "Hips/ShoulderL";
    public const string ShoulderR = "Hips/ShoulderR";
    public const string HipL = "Hips/HipL";
    public const string HipR = "Hips/HipR";

    private const float HipHeight = 0.85f;

    private const float CrowdDetail = 0.6f;

    /// <summary>Half the heavier torso's depth: how far the fallen body sits above its pivot.</summary>
    public const float DeadLift = 0.26f;

    /// <summary>
    /// Gives a clip a zero turn for each listed joint it does not turn, and holds Hips at HipHeight
    /// unless the clip moves it. Static fields initialise in textual order, so this must stay above
    /// Clips, which uses it.
    /// </summary>
    private static readonly PoseSet Poses = new(
        ["", Hips, Head, ShoulderL, ShoulderR, HipL, HipR],
        new Dictionary<string, (float, float, float)> { [Hips] = (0, HipHeight, 0) });

    /// <summary>
    /// The names are a contract: Robot passes them to CrossFade, and RobotEyes picks colours by
    /// them. Robot times its states by RobotKind and its own constants, not by clip length, so a
    /// changed length does not change the fight.
    /// </summary>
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
        // The look goes by the kind's name and what it carries, so a kind tuned for a test or a bench still
        // looks like its kind, and the meshes it shares are named by everything that shapes them.
        bool heavy = kind.Name == "heavy";
        bool guard = kind.Shielded;
        bool thrower = kind.Throws;
        string look = kind.Name + (guard ? "+shield" : string.Empty) + (thrower ? "+throws" : string.Empty);
        var bodyColor = heavy ? new Color(0.36f, 0.38f, 0.44f) : guard ? new Color(0.52f, 0.56f, 0.72f) : thrower ? new Color(0.90f, 0.82f, 0.62f) : new Color(0.86f, 0.89f, 0.92f);
        var trimColor = heavy ? new Color(0.80f, 0.30f, 0.20f) : guard ? new Color(0.30f, 0.30f, 0.62f) : thrower ? new Color(1f, 0.55f, 0.15f) : new Color(0.16f, 0.62f, 0.58f);
        var body = new Material(bodyColor);
        var trim = new Material(trimColor);
        var joint = new Material(new Color(0.16f, 0.17f, 0.20f));
        var eye = new Material(RobotEyes.Calm);
        float width = heavy ? 0.86f : 0.62f;
        float depth = heavy ? 0.52f : 0.40f;
        float limb = heavy ? 0.22f : 0.15f;
        float shoulderX = (width * 0.5f) + (limb * 0.6f);

        var model = parent.World.CreateObject("Model", parent);
        var hips = Pivot(model, "Hips", new Vector3(0, HipHeight, 0));
        Shape(hips, "Torso", Mesh(look, "torso", b =>
        {
            // A rounded chest over a narrower waist and a pelvis block; joints at the shoulders.
            b.RoundedBox(new Vector3(width, 0.42f, depth), heavy ? 0.16f : 0.13f, new Vector3(0, 0.43f, 0))
                .Ellipsoid(new Vector3(width * 0.72f, 0.36f, depth * 0.72f), new Vector3(0, 0.2f, 0))
                .RoundedBox(new Vector3(width * 0.72f, 0.14f, depth * 0.8f), 0.05f, new Vector3(0, 0.03f, 0));
            if (heavy)
            {
                // Heavy plating: domes over the shoulders make the widest silhouette of the four.
                b.Ellipsoid(new Vector3(0.36f, 0.22f, 0.4f), new Vector3(-shoulderX + 0.04f, 0.63f, 0), new Vector3(0, 0, 14))
                    .Ellipsoid(new Vector3(0.36f, 0.22f, 0.4f), new Vector3(shoulderX - 0.04f, 0.63f, 0), new Vector3(0, 0, -14));
            }
            else
            {
                b.Ellipsoid(new Vector3(limb * 1.7f), new Vector3(-shoulderX, 0.56f, 0))
                    .Ellipsoid(new Vector3(limb * 1.7f), new Vector3(shoulderX, 0.56f, 0));
            }
        }), Vector3.Zero, body);
        Shape(hips, "Chest", Mesh(look, "chest", b => b
            .RoundedBox(new Vector3(width * 0.56f, 0.2f, 0.05f), 0.022f, new Vector3(0, 0.44f, -depth * 0.5f))
            .Lathe(WaistBand(width * 0.36f), new Vector3(0, 0.2f, 0), squash: new Vector3(1, 1, depth / width))), Vector3.Zero, trim);

        var head = Pivot(hips, "HeadPivot", new Vector3(0, 0.66f, 0));
        Shape(head, "Head", Mesh(look, "head", b =>
        {
            float headWidth = heavy ? 0.46f : 0.40f;
            b.RoundedBox(new Vector3(headWidth, heavy ? 0.28f : 0.32f, 0.38f), heavy ? 0.08f : 0.11f, heavy ? new Vector3(0, -0.02f, 0) : Vector3.Zero)
                .Limb(0.14f, 0.06f, 0.06f, new Vector3(-headWidth * 0.5f, 0, 0.02f), new Vector3(0, 0, 90))
                .Limb(0.14f, 0.06f, 0.06f, new Vector3(headWidth * 0.5f, 0, 0.02f), new Vector3(0, 0, 90))
                .Limb(0.16f, 0.05f, 0.06f, new Vector3(0, -0.19f, 0.02f));
            if (guard)
            {
                // A helmet's crest, front to back.
                b.RoundedBox(new Vector3(0.06f, 0.14f, 0.42f), 0.03f, new Vector3(0, 0.18f, 0.01f));
            }
            else if (thrower)
            {
                // A tall aerial: it aims what it throws.
                b.Limb(0.3f, 0.014f, 0.014f, new Vector3(0.12f, 0.28f, 0.08f), new Vector3(0, 0, -8))
                    .Ellipsoid(new Vector3(0.05f), new Vector3(0.14f, 0.43f, 0.08f));
            }
            else if (!heavy)
            {
                b.Limb(0.16f, 0.012f, 0.012f, new Vector3(0, 0.22f, 0.05f))
                    .Ellipsoid(new Vector3(0.045f), new Vector3(0, 0.31f, 0.05f));
            }
        }), new Vector3(0, 0.17f, 0), body);

        // The eye bar is scaled by the robot's mood (wider in the wind-up): a unit pill, sized by its object.
        var eyeBar = Shape(head, "Eye", Mesh("any", "eye", static b => b.RoundedBox(Vector3.One, 0.45f)), new Vector3(0, 0.19f, -0.195f), eye);
        eyeBar.Transform.LocalScale = new Vector3(0.32f, 0.085f, 0.03f);
        var glow = Part(head, "Glow", PrimitiveMesh.Sphere, new Vector3(0, 0.19f, -0.12f), new Vector3(0.62f, 0.42f, 0.5f), new Material(new Color(1f, 0.12f, 0.05f, 0.32f)));
        var glowRenderer = glow.GetComponent<MeshRenderer>()!;
        glowRenderer.Enabled = false;

        if (guard)
        {
            // A tall plate carried before the chest: what a player sees is what stops the blows.
            Shape(hips, "Shield", Mesh(look, "shield", b => b
                .RoundedBox(new Vector3(width * 1.25f, 0.95f, 0.08f), 0.04f)
                .RoundedBox(new Vector3(width * 1.1f, 0.06f, 0.1f), 0.025f, new Vector3(0, 0.36f, 0))
                .RoundedBox(new Vector3(width * 1.1f, 0.06f, 0.1f), 0.025f, new Vector3(0, -0.36f, 0))), new Vector3(0, 0.25f, -0.42f), new Material(new Color(0.92f, 0.74f, 0.22f)));
            Shape(hips, "ShieldBoss", Mesh(look, "boss", static b => b.Ellipsoid(new Vector3(0.2f, 0.2f, 0.08f))), new Vector3(0, 0.3f, -0.47f), trim);
        }

        if (thrower)
        {
            // A satchel of bolts on the back, their heads showing: the one that throws.
            Shape(hips, "Satchel", Mesh(look, "satchel", b => b
                .RoundedBox(new Vector3(width * 0.7f, 0.44f, 0.14f), 0.05f)
                .Ellipsoid(new Vector3(0.08f), new Vector3(-0.1f, 0.25f, 0))
                .Ellipsoid(new Vector3(0.08f), new Vector3(0.0f, 0.27f, 0.01f))
                .Ellipsoid(new Vector3(0.08f), new Vector3(0.1f, 0.25f, 0))), new Vector3(0, 0.36f, 0.26f), trim);
        }

        // Rounded limbs with elbow and knee balls, fists and feet, so a robot reads as a figure rather than a stack of crates.
        var arm = Mesh(look, "arm", b => b
            .Limb(0.27f, limb * 0.42f, limb * 0.52f, new Vector3(0, -0.125f, 0))
            .Ellipsoid(new Vector3(limb * 1.15f), new Vector3(0, -0.27f, 0))
            .Limb(0.27f, limb * 0.5f, limb * 0.44f, new Vector3(0, -0.4f, -0.02f), new Vector3(-8, 0, 0)));
        var fist = Mesh(look, "fist", b => b
            .RoundedBox(new Vector3(limb * 1.5f, limb * 1.55f, limb * 1.5f), limb * 0.5f)
            .RoundedBox(new Vector3(limb * 1.6f, limb * 0.45f, limb * 0.6f), limb * 0.2f, new Vector3(0, -limb * 0.35f, -limb * 0.55f)));
        var leg = Mesh(look, "leg", b => b
            .Limb(0.42f, limb * 0.55f, limb * 0.72f, new Vector3(0, -0.2f, 0))
            .Ellipsoid(new Vector3(limb * 1.35f), new Vector3(0, -0.42f, 0))
            .Limb(0.4f, limb * 0.52f, limb * 0.66f, new Vector3(0, -0.6f, 0)));
        var foot = Mesh(look, "foot", b => b
            .RoundedBox(new Vector3(limb * 1.6f, 0.1f, limb * 2.6f), 0.045f)
            .Ellipsoid(new Vector3(limb * 1.3f, 0.1f, limb * 1.3f), new Vector3(0, 0.04f, 0.04f)));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = Pivot(hips, "Shoulder" + s, new Vector3(side * shoulderX, 0.56f, 0));
            Shape(shoulder, "Arm", arm, Vector3.Zero, joint);
            Shape(shoulder, "Fist", fist, new Vector3(0, -0.56f, 0), trim);
            var hip = Pivot(hips, "Hip" + s, new Vector3(side * width * 0.27f, 0, 0));
            Shape(hip, "Leg", leg, Vector3.Zero, joint);
            Shape(hip, "Foot", foot, new Vector3(0, -0.80f, -0.06f), trim);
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

    /// <summary>A band round the waist, its edges tucked into the body.</summary>
    private static Vector2[] WaistBand(float radius) =>
        [new(radius - 0.02f, -0.035f), new(radius + 0.012f, -0.028f), new(radius + 0.022f, 0), new(radius + 0.012f, 0.028f), new(radius - 0.02f, 0.035f)];

    // Robots come in crowds and are seen from a distance: their curves are cut coarser than a fighter's.
    private static MeshData Mesh(string look, string part, Action<MeshBuilder> build) =>
        MeshShapes.Compound("robot/" + look + "/" + part, b =>
        {
            b.Detail = CrowdDetail;
            build(b);
        });
}
