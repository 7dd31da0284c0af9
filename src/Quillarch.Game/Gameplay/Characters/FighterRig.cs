/*
 * Assembles a fighter as a tree of joint pivots with primitive meshes under them, sized and
 * coloured by its CharacterLook. Build resolves the look, makes one Paint for the whole figure,
 * lays out the pivots from the body outwards and hands each to a helper that adds its limbs. It
 * then gives the root an Animator holding the shared clips. Those clips find joints by path, so
 * pivot names and nesting here must match FighterJoints exactly.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Models;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// Builds a fighter from primitives: about 1.8 m tall, feet on the root's origin, facing -Z. The
/// root carries an <see cref="Animator"/> with the states of <see cref="FighterClips"/>, entering
/// "idle"; the joints are at the paths of <see cref="FighterJoints"/>, meshes hang under them.
/// </summary>
internal static class FighterRig
{
    /// <summary>
    /// A nominal figure that the parts add up to and are not scaled by: spine 0.98, neck 0.47 and
    /// head 0.17 put the skull's centre at 1.62, and half its height of 0.28 brings the top to 1.76
    /// before hair or headgear.
    /// </summary>
    public const float Height = 1.8f;

    /// <summary>
    /// Chosen with the leg lengths so that the soles touch 0: 0.92 - 0.04 to the hip joint, - 0.42
    /// to the knee, - 0.42 to the foot's centre, - 0.04 for half its height. Change one and the
    /// others must follow.
    /// </summary>
    private const float HipHeight = 0.92f;
    private const float SpineHeight = 0.98f;

    public static SceneObject Build(World world, int characterIndex, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The unsigned comparison catches negative indexes as well, since -1 becomes 4294967295. A
        // bad index ends in a warning and a playable figure here, where CharacterCatalog.Get would
        // throw.
        if ((uint)characterIndex >= (uint)CharacterCatalog.Count)
        {
            world.Log.Warning($"There is no fighter {characterIndex} (the roster has 0 to {CharacterCatalog.Count - 1}); building fighter 0 instead.");
            characterIndex = 0;
        }

        var look = CharacterCatalog.Get(characterIndex);
        var paint = new Paint(look);
        // The root can bear the fighter's own name because joint paths start below it, at Body.
        var root = world.CreateObject(look.Name, parent);
        var body = ModelParts.Pivot(root, "Body", Vector3.Zero);

        BuildLegs(ModelParts.Pivot(body, "Hips", new Vector3(0, HipHeight, 0)), paint);
        var spine = ModelParts.Pivot(body, "Spine", new Vector3(0, SpineHeight, 0));
        BuildTorso(spine, look, paint);
        BuildHead(ModelParts.Pivot(spine, "Neck", new Vector3(0, 0.47f, 0)), look, paint);
        // Scales with the chest so the arms stay just outside it: at a bulk of 1.15 the joint sits
        // at 0.299 and the chest's side at 0.253.
        float shoulder = 0.26f * look.Bulk;
        BuildArm(ModelParts.Pivot(spine, "LeftShoulder", new Vector3(-shoulder, 0.42f, 0)), "Left", paint);
        BuildArm(ModelParts.Pivot(spine, "RightShoulder", new Vector3(shoulder, 0.42f, 0)), "Right", paint);

        root.AddComponent<Animator>(a =>
        {
            foreach (var clip in FighterClips.All)
            {
                // The clips are the same instances for every fighter; only the Animator belongs to
                // this one.
                a.AddState(clip.Name, clip);
            }

            a.EntryState = FighterClips.Idle;
        });
        return root;
    }

    private static void BuildLegs(SceneObject hips, Paint paint)
    {
        ModelParts.Part(hips, "Pelvis", PrimitiveMesh.Cube, new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.2f, 0.22f), paint.Bottom);
        foreach (var side in (ReadOnlySpan<string>)["Left", "Right"])
        {
            // The fighter's left is at negative X, as it is for the shoulders, pads and eyes.
            float x = side == "Left" ? -0.1f : 0.1f;
            var hip = ModelParts.Pivot(hips, side + "Hip", new Vector3(x, -0.04f, 0));
            // Centred halfway down the 0.42 between hip and knee. The mesh hangs below its pivot,
            // so turning the pivot swings the whole leg from the joint.
            ModelParts.Part(hip, "Thigh", PrimitiveMesh.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.21f, 0.15f), paint.Bottom);
            var knee = ModelParts.Pivot(hip, side + "Knee", new Vector3(0, -0.42f, 0));
            ModelParts.Part(knee, "Shin", PrimitiveMesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.2f, 0.13f), paint.Bottom);
            // Moved forward by 0.05 so that more of the foot lies ahead of the ankle than behind
            // it. FighterJoints.RightFoot addresses this mesh by name, so "Foot" must stay a
            // direct child of the knee.
            ModelParts.Part(knee, "Foot", PrimitiveMesh.Cube, new Vector3(0, -0.42f, -0.05f), new Vector3(0.13f, 0.08f, 0.26f), paint.Shoes);
        }
    }

    private static void BuildTorso(SceneObject spine, CharacterLook look, Paint paint)
    {
        // Bulk widens all three parts but deepens only the chest; heights stay fixed, so the neck
        // and shoulder pivots fit every build.
        float bulk = look.Bulk;
        ModelParts.Part(spine, "Belly", PrimitiveMesh.Cube, new Vector3(0, 0.11f, 0), new Vector3(0.34f * bulk, 0.22f, 0.2f), paint.Top);
        ModelParts.Part(spine, "Chest", PrimitiveMesh.Cube, new Vector3(0, 0.33f, 0), new Vector3(0.44f * bulk, 0.26f, 0.24f * bulk), paint.Top);
        ModelParts.Part(spine, "Belt", PrimitiveMesh.Cube, new Vector3(0, 0.01f, 0), new Vector3(0.36f * bulk, 0.06f, 0.23f), paint.Trim);
        // The pads hang on the spine and not on the shoulder pivots, so they stay put while the
        // arms swing. They share the Hair material with the helmet.
        if (look.Accent == FighterAccent.Visor)
        {
            // Riot gear: pads over the shoulders.
            ModelParts.Part(spine, "LeftPad", PrimitiveMesh.Cube, new Vector3(-0.25f * bulk, 0.45f, 0), new Vector3(0.16f, 0.08f, 0.24f), paint.Hair, new Vector3(0, 0, 12));
            ModelParts.Part(spine, "RightPad", PrimitiveMesh.Cube, new Vector3(0.25f * bulk, 0.45f, 0), new Vector3(0.16f, 0.08f, 0.24f), paint.Hair, new Vector3(0, 0, -12));
        }
    }

    private static void BuildHead(SceneObject neck, CharacterLook look, Paint paint)
    {
        ModelParts.Part(neck, "NeckMesh", PrimitiveMesh.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.05f, 0.1f), paint.Skin);
        var head = ModelParts.Pivot(neck, "Head", new Vector3(0, 0.17f, 0));
        ModelParts.Part(head, "Skull", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.26f, 0.28f, 0.26f), paint.Skin);

        // Eyes on the -Z side: the way the fighter faces.
        ModelParts.Part(head, "LeftEye", PrimitiveMesh.Sphere, new Vector3(-0.055f, 0.015f, -0.118f), new Vector3(0.04f, 0.05f, 0.03f), paint.Eyes);
        ModelParts.Part(head, "RightEye", PrimitiveMesh.Sphere, new Vector3(0.055f, 0.015f, -0.118f), new Vector3(0.04f, 0.05f, 0.03f), paint.Eyes);

        // Each accent adds its shapes over the bare skull. There is no default case, so an accent
        // without one here would give a bald head and no error.
        switch (look.Accent)
        {
            case FighterAccent.SpikyHair:
                ModelParts.Part(head, "Hair", PrimitiveMesh.Sphere, new Vector3(0, 0.05f, 0.015f), new Vector3(0.28f, 0.24f, 0.28f), paint.Hair);
                for (int i = 0; i < 5; i++)
                {
                    // Fans the five spikes over -48, -24, 0, 24 and 48 degrees. The last one
                    // stands at x = sin(48) * 0.09, about 0.067, and tilts outward by 48 * 0.9 =
                    // 43.2 degrees; the X angle of -20 leans them all towards the face.
                    float a = (i - 2) * 24f;
                    float x = MathF.Sin(a * MathF.PI / 180f) * 0.09f;
                    ModelParts.Part(head, "Spike" + i, PrimitiveMesh.Cube, new Vector3(x, 0.15f, 0.03f), new Vector3(0.07f, 0.16f, 0.07f), paint.Hair, new Vector3(-20, 0, -a * 0.9f));
                }

                break;
            case FighterAccent.Ponytail:
                ModelParts.Part(head, "Hair", PrimitiveMesh.Sphere, new Vector3(0, 0.04f, 0.02f), new Vector3(0.28f, 0.25f, 0.28f), paint.Hair);
                ModelParts.Part(head, "Band", PrimitiveMesh.Cylinder, new Vector3(0, 0.06f, 0.13f), new Vector3(0.06f, 0.02f, 0.06f), paint.Trim, new Vector3(70, 0, 0));
                // Set behind the head on the +Z side, with the tilt swinging its lower end away
                // from the neck.
                ModelParts.Part(head, "Tail", PrimitiveMesh.Capsule, new Vector3(0, -0.06f, 0.18f), new Vector3(0.09f, 0.14f, 0.09f), paint.Hair, new Vector3(-25, 0, 0));
                break;
            case FighterAccent.Visor:
                ModelParts.Part(head, "Helmet", PrimitiveMesh.Sphere, new Vector3(0, 0.045f, 0.01f), new Vector3(0.3f, 0.26f, 0.3f), paint.Hair);
                // Lies across the eyes, and its front at z = -0.15 stands 1 cm ahead of the
                // helmet's, which ends at 0.01 - 0.15 = -0.14.
                ModelParts.Part(head, "Visor", PrimitiveMesh.Cube, new Vector3(0, 0.02f, -0.12f), new Vector3(0.24f, 0.07f, 0.06f), paint.Trim);
                break;
            case FighterAccent.Hood:
                ModelParts.Part(head, "Hood", PrimitiveMesh.Sphere, new Vector3(0, 0.03f, 0.03f), new Vector3(0.31f, 0.31f, 0.3f), paint.Hair);
                // Hangs on the neck and not on the head, so turning the head alone would leave it
                // in place.
                ModelParts.Part(neck, "Scarf", PrimitiveMesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.2f, 0.04f, 0.2f), paint.Trim);
                break;
        }
    }

    /// <summary>
    /// The caller has already placed and named the shoulder pivot; side only completes the elbow's
    /// name, which the clips look up.
    /// </summary>
    private static void BuildArm(SceneObject shoulder, string side, Paint paint)
    {
        ModelParts.Part(shoulder, "Cap", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.14f), paint.Top);
        ModelParts.Part(shoulder, "UpperArm", PrimitiveMesh.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.11f, 0.15f, 0.11f), paint.Top);
        var elbow = ModelParts.Pivot(shoulder, side + "Elbow", new Vector3(0, -0.29f, 0));
        ModelParts.Part(elbow, "Forearm", PrimitiveMesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.14f, 0.1f), paint.Skin);
        // The name is part of FighterJoints.RightHand, the point where a punch lands. Trim colours
        // it, so hands match the belt and not the bare forearms.
        ModelParts.Part(elbow, "Hand", PrimitiveMesh.Sphere, new Vector3(0, -0.29f, 0), new Vector3(0.12f), paint.Trim);
    }



    /// <summary>One material per colour per fighter, so gameplay can tint one fighter without touching another.</summary>
    private sealed class Paint(CharacterLook look)
    {
        public Material Skin { get; } = new(look.Skin);

        public Material Hair { get; } = new(look.Hair);

        /// <summary>
        /// Shared by the belly, chest, shoulder caps and upper arms, so a tint on it changes them
        /// all together.
        /// </summary>
        public Material Top { get; } = new(look.Top);

        public Material Bottom { get; } = new(look.Bottom);

        public Material Shoes { get; } = new(look.Shoes);

        public Material Trim { get; } = new(look.Trim);

        /// <summary>
        /// The same near-black for every look, yet still a separate material for each fighter.
        /// </summary>
        public Material Eyes { get; } = new(new Color(0.08f, 0.08f, 0.1f));
    }
}
