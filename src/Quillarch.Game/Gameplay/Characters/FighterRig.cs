/*
 * Assembles a fighter as a tree of joints with meshes hanging from them. Build looks up the
 * character, makes its materials and its Outfit, creates the root and then has BuildLegs,
 * BuildTorso, BuildHead and BuildArm fill in the pivots. Pivot names must spell the paths in
 * FighterJoints, because the clips find joints by path. Every mesh asked for through Mesh is
 * cached by fighter and part name, so one name must stand for one shape. Bulk thickens the limbs
 * but leaves the distances along them alone, so the same clips fit every fighter.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Models;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// Builds a fighter from rounded meshes: about 1.8 m tall, feet on the root's origin, facing -Z. The
/// root carries an <see cref="Animator"/> with the states of <see cref="FighterClips"/>, entering
/// "idle"; the joints are at the paths of <see cref="FighterJoints"/>, meshes hang under them. Each
/// fighter's meshes are made once and shared by every copy of it (the menu's and the level's).
/// </summary>
internal static partial class FighterRig
{
    /// <summary>
    /// A nominal figure that the offsets have to match by hand: the head's origin is at 0.98 + 0.47
    /// + 0.17 = 1.62, the skull rises 0.145 above it, and hair or headgear brings the top to about
    /// 1.8.
    /// </summary>
    public const float Height = 1.8f;

    /// <summary>
    /// Chosen together with the leg offsets so the soles touch the ground: 0.92 - 0.04 - 0.42 -
    /// 0.42 puts the foot at 0.04, and the sole's underside is 0.04 below that. Changing one of
    /// these lifts or sinks the fighter.
    /// </summary>
    private const float HipHeight = 0.92f;
    /// <summary>
    /// The spine hangs from Body beside the hips, not from them, so a leaning torso leaves the legs
    /// where they are.
    /// </summary>
    private const float SpineHeight = 0.98f;

    /// <summary>
    /// Makes new materials and a new animator on each call, while meshes and clips are shared.
    /// Tinting or animating one copy therefore leaves the others alone.
    /// </summary>
    public static SceneObject Build(World world, int characterIndex, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The casts fold two checks into one: -1 becomes 4294967295, which is above any count. A
        // bad index is logged and replaced by 0, so the caller still gets a fighter, provided the
        // roster has at least one.
        if ((uint)characterIndex >= (uint)CharacterCatalog.Count)
        {
            world.Log.Warning($"There is no fighter {characterIndex} (the roster has 0 to {CharacterCatalog.Count - 1}); building fighter 0 instead.");
            characterIndex = 0;
        }

        var look = CharacterCatalog.Get(characterIndex);
        var paint = new FighterPaint(look);
        var outfit = new Outfit(look, paint);
        var root = world.CreateObject(look.Name, parent);
        var body = ModelParts.Pivot(root, "Body", Vector3.Zero);

        // Hips and Spine are created under Body, so the offset and turn a clip gives Body carry
        // the whole figure while the root stays free for gameplay.
        BuildLegs(ModelParts.Pivot(body, "Hips", new Vector3(0, HipHeight, 0)), look, paint, outfit);
        var spine = ModelParts.Pivot(body, "Spine", new Vector3(0, SpineHeight, 0));
        BuildTorso(spine, look, paint, outfit);
        BuildHead(ModelParts.Pivot(spine, "Neck", new Vector3(0, 0.47f, 0)), look, paint);
        // Shoulders move out with the chest: at bulk 1 they sit at 0.26 beside a chest half-width
        // of 0.2, at bulk 1.2 at 0.312 beside 0.24.
        float shoulder = 0.26f * look.Bulk;
        BuildArm(ModelParts.Pivot(spine, "LeftShoulder", new Vector3(-shoulder, 0.42f, 0)), "Left", look, outfit);
        BuildArm(ModelParts.Pivot(spine, "RightShoulder", new Vector3(shoulder, 0.42f, 0)), "Right", look, outfit);

        // Registers each shared clip under its own name, then names the entry state, which is one
        // of those just added.
        root.AddComponent<Animator>(a =>
        {
            foreach (var clip in FighterClips.All)
            {
                a.AddState(clip.Name, clip);
            }

            a.EntryState = FighterClips.Idle;
        });
        return root;
    }

    /// <summary>A mesh of this fighter's, made on first use under a name of its own.</summary>
    private static MeshData Mesh(CharacterLook look, string part, Action<MeshBuilder> build) =>
        MeshShapes.Compound("fighter/" + look.Name + "/" + part, build);

    /// <summary>
    /// Makes the leg meshes once, then places them under a hip and a knee pivot on each side.
    /// </summary>
    private static void BuildLegs(SceneObject hips, CharacterLook look, FighterPaint paint, Outfit outfit)
    {
        // Multiplies thicknesses, while the pivots below use fixed offsets, so a bulky fighter's
        // feet still reach the ground.
        float t = look.Bulk;
        // Grows slowly with bulk, from 0.31 at 1 to 0.318 at 1.2, because the hip pivots stay at
        // 0.1 to each side.
        float hipWidth = 0.27f + (0.04f * t);
        ModelParts.Shape(hips, "Pelvis", Mesh(look, "pelvis", b => b
            .RoundedBox(new Vector3(hipWidth, 0.2f, 0.2f), 0.08f, new Vector3(0, 0.01f, 0.005f))
            .Ellipsoid(new Vector3(hipWidth * 0.8f, 0.14f, 0.1f), new Vector3(0, -0.02f, 0.07f))), Vector3.Zero, paint.Bottom);

        // At 0.48 the thigh is longer than the 0.42 between hip and knee, so it overlaps its
        // neighbours and no gap opens when the leg bends.
        var thigh = Mesh(look, "thigh", b => b.Limb(0.48f, 0.066f * t, 0.096f * t, new Vector3(0, -0.2f, 0)));
        // The first ellipsoid is centred on the knee pivot and stays in place as the knee turns,
        // filling the bend. The last one, set back along +Z, is the calf.
        var shin = Mesh(look, "shin", b => b
            .Ellipsoid(new Vector3(0.125f * t, 0.125f * t, 0.125f * t))
            .Limb(0.42f, 0.05f * t, 0.07f * t, new Vector3(0, -0.2f, 0.004f))
            .Ellipsoid(new Vector3(0.1f * t, 0.16f, 0.1f * t), new Vector3(0, -0.13f, 0.018f)));
        // Shoe widths follow the square root of bulk, so feet grow less than legs: bulk 1.21
        // widens them by 1.1.
        var shoe = Mesh(look, "shoe", b => b
            .RoundedBox(new Vector3(0.115f * MathF.Sqrt(t), 0.07f, 0.235f), 0.034f, new Vector3(0, 0.008f, 0.004f))
            .Ellipsoid(new Vector3(0.1f * MathF.Sqrt(t), 0.08f, 0.1f), new Vector3(0, 0.03f, 0.06f)));
        // Slightly wider and longer than the shoe so that its edge shows. Its centre at -0.025 and
        // half thickness of 0.015 put the underside 0.04 below the foot's origin.
        var sole = Mesh(look, "sole", b => b.RoundedBox(new Vector3(0.125f * MathF.Sqrt(t), 0.03f, 0.265f), 0.014f, new Vector3(0, -0.025f, -0.004f)));
        // The side's name is prefixed to the joints, giving "LeftHip" or "RightKnee" as the clip
        // paths require. The meshes below them have the same names on both sides.
        foreach (var side in (ReadOnlySpan<string>)["Left", "Right"])
        {
            // Left is negative X because the fighter faces -Z.
            float x = side == "Left" ? -0.1f : 0.1f;
            var hip = ModelParts.Pivot(hips, side + "Hip", new Vector3(x, -0.04f, 0));
            ModelParts.Shape(hip, "Thigh", thigh, Vector3.Zero, paint.Bottom);
            var knee = ModelParts.Pivot(hip, side + "Knee", new Vector3(0, -0.42f, 0));
            ModelParts.Shape(knee, "Shin", shin, Vector3.Zero, paint.Bottom);
            if (outfit.KneePads)
            {
                // Asked for once per side under one name, so the second knee reuses the first
                // one's mesh. It sits in front of the knee and turns with the shin.
                ModelParts.Shape(knee, "KneePad", Mesh(look, "kneepad", b => b.Ellipsoid(new Vector3(0.12f, 0.15f, 0.08f))), new Vector3(0, -0.01f, -0.05f), paint.Hair);
            }

            // The foot's origin sits half a shoe above the ground; a kick lands where it is.
            var foot = ModelParts.Shape(knee, "Foot", shoe, new Vector3(0, -0.42f, -0.05f), paint.Shoes);
            // Hangs from the foot rather than the knee, so it follows the shoe wherever that is
            // moved.
            ModelParts.Shape(foot, "Sole", sole, Vector3.Zero, paint.Sole);
        }

        // The tails hang from the hips pivot, not from the thighs, so a leg's swing does not move
        // them.
        if (look.Accent == FighterAccent.Hood)
        {
            // Coat tails behind the hips: they swing with the hips and stay clear of a kick in front.
            ModelParts.Shape(hips, "CoatTails", Mesh(look, "coat", b => b
                .RoundedBox(new Vector3(0.15f, 0.5f, 0.035f), 0.016f, new Vector3(-0.085f, -0.22f, 0.13f), new Vector3(7, 0, -5))
                .RoundedBox(new Vector3(0.15f, 0.5f, 0.035f), 0.016f, new Vector3(0.085f, -0.22f, 0.13f), new Vector3(7, 0, 5))), Vector3.Zero, paint.Top);
        }
    }

    /// <summary>
    /// Builds the trunk around the spine pivot: chest and waist first, then the belt, then whatever
    /// the accent adds. These pieces lean with the spine, and the arms and head attached to it
    /// follow.
    /// </summary>
    private static void BuildTorso(SceneObject spine, CharacterLook look, FighterPaint paint, Outfit outfit)
    {
        float bulk = look.Bulk;
        // Width and depth scale with bulk but height does not. The box is centred at 0.335, so its
        // top is at 0.47, exactly where Build puts the neck.
        var chest = new Vector3(0.4f * bulk, 0.27f, 0.23f * bulk);
        if (outfit.BareMidriff)
        {
            // A crop top over a bare waist: the one fighter whose middle is skin.
            ModelParts.Shape(spine, "Belly", Mesh(look, "belly", b => b.Limb(0.32f, 0.125f, 0.14f, new Vector3(0, 0.14f, 0), depth: 0.7f)), Vector3.Zero, paint.Skin);
            // The ellipsoid is centred at 0.2, the lower edge of the chest box, and rounds off the
            // hem of the top.
            ModelParts.Shape(spine, "Chest", Mesh(look, "chest", b => b
                .RoundedBox(chest, 0.095f, new Vector3(0, 0.335f, 0))
                .Ellipsoid(new Vector3(chest.X * 0.9f, 0.1f, chest.Z * 0.92f), new Vector3(0, 0.2f, 0))), Vector3.Zero, paint.Top);
        }
        else
        {
            // The two end radii add up to 0.285 * bulk, so the waist's length stays at least 0.04
            // above their sum. Bulk 1.2 gives 0.382, while anything below about 0.98 gets the
            // minimum of 0.32.
            ModelParts.Shape(spine, "Chest", Mesh(look, "torso", b => b
                .RoundedBox(chest, 0.095f, new Vector3(0, 0.335f, 0))
                .Limb(MathF.Max(0.32f, (0.285f * bulk) + 0.04f), 0.135f * bulk, 0.15f * bulk, new Vector3(0, 0.14f, 0), depth: 0.72f)), Vector3.Zero, paint.Top);
        }

        // The width uses the same growth as the pelvis plus 0.03, so the belt stays outside it at
        // any bulk.
        ModelParts.Shape(spine, "Belt", Mesh(look, "belt", b => b.RoundedBox(new Vector3(0.3f + (0.04f * bulk), 0.06f, 0.215f), 0.028f, new Vector3(0, 0.03f, 0))), Vector3.Zero, outfit.Belt);
        // Ponytail has no case because its difference, the bare waist, is handled above. An accent
        // without a case gets a plain torso.
        switch (look.Accent)
        {
            // The knot keeps a fixed depth because the belt's depth is fixed too, while the lapels
            // use -0.114 * bulk to stay on the chest's surface at -0.115 * bulk.
            case FighterAccent.SpikyHair:
                // A fighter's black belt, its knot and ends hanging in front.
                ModelParts.Shape(spine, "BeltKnot", Mesh(look, "knot", b => b
                    .Ellipsoid(new Vector3(0.05f, 0.045f, 0.03f), new Vector3(0, 0.03f, -0.11f))
                    .Limb(0.15f, 0.014f, 0.018f, new Vector3(-0.025f, -0.045f, -0.112f), new Vector3(0, 0, -14), depth: 0.45f)
                    .Limb(0.13f, 0.014f, 0.018f, new Vector3(0.022f, -0.04f, -0.112f), new Vector3(0, 0, 12), depth: 0.45f)), Vector3.Zero, outfit.Belt);
                // The jacket's lapels, crossing into a V on the chest.
                ModelParts.Shape(spine, "Collar", Mesh(look, "collar", b => b
                    .RoundedBox(new Vector3(0.05f, 0.25f, 0.02f), 0.009f, new Vector3(-0.055f, 0.36f, -0.114f * bulk), new Vector3(-6, 0, 27))
                    .RoundedBox(new Vector3(0.05f, 0.25f, 0.02f), 0.009f, new Vector3(0.055f, 0.36f, -0.114f * bulk), new Vector3(-6, 0, -27))), Vector3.Zero, paint.Trim);
                break;
            // Plate depths scale with bulk, so the armour keeps to the front of a thicker chest
            // instead of sinking into it.
            case FighterAccent.Visor:
                // Riot gear: a chest plate and wide pads over the shoulders.
                ModelParts.Shape(spine, "Plate", Mesh(look, "plate", b => b
                    .RoundedBox(new Vector3(0.34f * bulk, 0.22f, 0.07f), 0.03f, new Vector3(0, 0.34f, -0.105f * bulk))
                    .RoundedBox(new Vector3(0.26f * bulk, 0.1f, 0.06f), 0.025f, new Vector3(0, 0.17f, -0.1f * bulk))), Vector3.Zero, paint.Hair);
                // The pad is symmetrical, so one mesh serves both shoulders and the tilt is given
                // where it is placed.
                var pad = Mesh(look, "pad", b => b
                    .Ellipsoid(new Vector3(0.21f, 0.12f, 0.25f))
                    .Ellipsoid(new Vector3(0.19f, 0.1f, 0.23f), new Vector3(0, -0.045f, 0)));
                // Hung from the spine instead of the shoulder joint, so the pads stay put while
                // the arms swing. The 16 degrees slope the outer edge down, and the right pad
                // negates them.
                ModelParts.Shape(spine, "LeftPad", pad, new Vector3(-0.27f * bulk, 0.47f, 0), paint.Hair, new Vector3(0, 0, 16));
                ModelParts.Shape(spine, "RightPad", pad, new Vector3(0.27f * bulk, 0.47f, 0), paint.Hair, new Vector3(0, 0, -16));
                break;
            // The ring is centred at 0.47, the height of the neck pivot. The loose end moves back
            // with bulk to clear the chest.
            case FighterAccent.Hood:
                // A scarf wound at the collar, its end thrown over the back.
                ModelParts.Shape(spine, "Scarf", Mesh(look, "scarf", b => b
                    .Torus(0.085f, 0.035f, new Vector3(0, 0.47f, 0.0f))
                    .Limb(0.34f, 0.03f, 0.04f, new Vector3(0.07f, 0.33f, 0.125f * bulk), new Vector3(8, 0, -10), depth: 0.45f)), Vector3.Zero, paint.Trim);
                break;
        }
    }

    /// <summary>
    /// Called once per side with the shoulder pivot already placed. The side prefixes the elbow's
    /// name and sets the thumb's direction; anything other than "Left" counts as right for the
    /// thumb.
    /// </summary>
    private static void BuildArm(SceneObject shoulder, string side, CharacterLook look, Outfit outfit)
    {
        float t = look.Bulk;
        // The name has no side in it, so both arms share this mesh, as they do the forearm and
        // cuff. The ellipsoid near the pivot rounds the shoulder.
        ModelParts.Shape(shoulder, "UpperArm", Mesh(look, "upperarm", b => b
            .Ellipsoid(new Vector3(0.15f * t, 0.16f * t, 0.15f * t), new Vector3(0, -0.01f, 0))
            .Limb(0.32f, 0.05f * t, 0.066f * t, new Vector3(0, -0.145f, 0))), Vector3.Zero, outfit.UpperArm);
        // At 0.29 below the shoulder, a fixed length, while the 0.32 limb above overlaps the
        // joint. The hand hangs the same distance below the elbow.
        var elbow = ModelParts.Pivot(shoulder, side + "Elbow", new Vector3(0, -0.29f, 0));
        ModelParts.Shape(elbow, "Forearm", Mesh(look, "forearm", b => b
            .Ellipsoid(new Vector3(0.1f * t))
            .Limb(0.27f, 0.042f * t, 0.056f * t, new Vector3(0, -0.13f, 0))), Vector3.Zero, outfit.Forearm);
        // Fighters whose outfit has no cuffs get no object at all here.
        if (outfit.Cuffs is { } cuffs)
        {
            ModelParts.Shape(elbow, "Cuff", Mesh(look, "cuff", b => b.Torus(0.04f * t, 0.017f)), new Vector3(0, -0.23f, 0), cuffs);
        }

        // The thumb sits on the side toward the body, so each hand has its own mesh.
        float inward = side == "Left" ? 1f : -1f;
        // Hangs from the elbow as "Hand", which forms the path gameplay uses for the fist. For the
        // left hand inward is 1, so the thumb lies at X 0.042, toward the body, and forward at Z
        // -0.03.
        ModelParts.Shape(elbow, "Hand", Mesh(look, "hand" + side, b => b
            .RoundedBox(new Vector3(0.088f, 0.1f, 0.098f) * MathF.Sqrt(t), 0.036f, new Vector3(0, -0.012f, 0))
            .Ellipsoid(new Vector3(0.036f, 0.062f, 0.036f), new Vector3(inward * 0.042f, 0.004f, -0.03f), new Vector3(0, 0, inward * -18))), new Vector3(0, -0.29f, 0), outfit.Gloves);
    }

    /// <summary>What each fighter wears where the others differ: sleeves, gloves, the belt, pads.</summary>
    private sealed class Outfit
    {
        /// <summary>
        /// Hands out the fighter's own materials and creates none, so tinting one colour changes
        /// all the pieces that share it. The hooded fighter falls to the last arm, as would an
        /// accent without one of its own.
        /// </summary>
        public Outfit(CharacterLook look, FighterPaint paint)
        {
            (UpperArm, Forearm, Gloves, Belt, Cuffs) = look.Accent switch
            {
                FighterAccent.SpikyHair => (paint.Top, paint.Skin, paint.Trim, paint.Hair, (Material?)null),
                FighterAccent.Ponytail => (paint.Skin, paint.Skin, paint.Skin, paint.Trim, paint.Trim),
                FighterAccent.Visor => (paint.Top, paint.Hair, paint.Shoes, paint.Shoes, null),
                _ => (paint.Top, paint.Top, paint.Bottom, paint.Bottom, null),
            };
            // Has BuildTorso make a skin-coloured belly and a short top in place of the full
            // torso.
            BareMidriff = look.Accent == FighterAccent.Ponytail;
            KneePads = look.Accent == FighterAccent.Visor;
        }

        public Material UpperArm { get; }

        public Material Forearm { get; }

        /// <summary>
        /// Colours the hands even where no glove is worn: for the ponytail fighter this is the skin
        /// material.
        /// </summary>
        public Material Gloves { get; }

        /// <summary>
        /// Also used for the knot and its hanging ends, so they match the belt.
        /// </summary>
        public Material Belt { get; }

        /// <summary>Bands at the wrists, or none.</summary>
        public Material? Cuffs { get; }

        public bool BareMidriff { get; }

        public bool KneePads { get; }
    }
}
