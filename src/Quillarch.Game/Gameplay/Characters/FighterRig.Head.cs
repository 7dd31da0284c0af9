/*
 * Builds the neck and head under the pivot that Build passes in. BuildHead lays down the skull,
 * eyes, brows and, unless the fighter is hooded, a mouth, then the accent picks one of four
 * methods for the hair or headgear. Those methods hang their shapes on the same head pivot, so
 * they all move with the neck. Meshes are cached under the fighter's name and a part name. Two
 * methods may both use "hair" and "band" because one fighter runs just one of them.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Models;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>The head: a face every fighter shares the make of, under the hair or headgear that tells them apart.</summary>
internal static partial class FighterRig
{
    /// <summary>
    /// One mesh serves both eyes of every fighter, so it needs no fighter's name. The material of
    /// the same name comes from FighterPaint.
    /// </summary>
    private static readonly MeshData EyeWhite = MeshShapes.Ellipsoid(new Vector3(0.052f, 0.044f, 0.03f));

    /// <summary>
    /// Expects the neck pivot and creates "Head" directly under it, giving the path in
    /// FighterJoints.Head. Depths matter throughout: smaller Z is further forward, and a feature
    /// shows when its front lies ahead of what is behind it.
    /// </summary>
    private static void BuildHead(SceneObject neck, CharacterLook look, FighterPaint paint)
    {
        ModelParts.Shape(neck, "NeckMesh", MeshShapes.Limb(0.17f, 0.054f, 0.05f), new Vector3(0, 0.05f, 0.005f), paint.Skin);
        var head = ModelParts.Pivot(neck, "Head", new Vector3(0, 0.17f, 0));
        // Cranium, jaw, nose and two ears in one mesh, as they share the skin material. The ears
        // sit at 0.117 to each side, about half the cranium's width of 0.235, so they straddle its
        // surface.
        ModelParts.Shape(head, "Skull", Mesh(look, "skull", static b => b
            .Ellipsoid(new Vector3(0.235f, 0.27f, 0.25f), new Vector3(0, 0.01f, 0.005f))
            .Ellipsoid(new Vector3(0.185f, 0.15f, 0.19f), new Vector3(0, -0.065f, -0.02f))
            .Ellipsoid(new Vector3(0.034f, 0.05f, 0.045f), new Vector3(0, -0.015f, -0.122f), new Vector3(-12, 0, 0))
            .Ellipsoid(new Vector3(0.03f, 0.06f, 0.045f), new Vector3(-0.117f, -0.005f, 0.012f))
            .Ellipsoid(new Vector3(0.03f, 0.06f, 0.045f), new Vector3(0.117f, -0.005f, 0.012f))), Vector3.Zero, paint.Skin);

        // The face looks along -Z, the way the fighter faces.
        ModelParts.Shape(head, "LeftEye", EyeWhite, new Vector3(-0.048f, 0.012f, -0.104f), paint.EyeWhite);
        // Same mesh and height as the left eye with X negated. The whites reach forward to -0.104
        // - 0.015 = -0.119.
        ModelParts.Shape(head, "RightEye", EyeWhite, new Vector3(0.048f, 0.012f, -0.104f), paint.EyeWhite);
        // Both pupils form one mesh, placed by the offsets inside it. Their fronts reach -0.117 -
        // 0.007 = -0.124, which is 0.005 ahead of the whites, so they are not buried in them.
        ModelParts.Shape(head, "Pupils", Mesh(look, "pupils", static b => b
            .Ellipsoid(new Vector3(0.026f, 0.03f, 0.014f), new Vector3(-0.046f, 0.01f, -0.117f))
            .Ellipsoid(new Vector3(0.026f, 0.03f, 0.014f), new Vector3(0.046f, 0.01f, -0.117f))), Vector3.Zero, paint.Pupils);

        // Brows set the mood: level for most, knit low for the one in the hood.
        float knit = look.Accent == FighterAccent.Hood ? 16f : 7f;
        // The angle is baked into the mesh, which works because the cached name includes the
        // fighter. Opposite signs lower both inner ends: by 0.03 * sin 16°, about 0.008, under the
        // hood and about 0.004 otherwise.
        ModelParts.Shape(head, "Brows", Mesh(look, "brows", b => b
            .RoundedBox(new Vector3(0.06f, 0.015f, 0.02f), 0.007f, new Vector3(-0.05f, 0.056f, -0.1f), new Vector3(0, 0, -knit))
            .RoundedBox(new Vector3(0.06f, 0.015f, 0.02f), 0.007f, new Vector3(0.05f, 0.056f, -0.1f), new Vector3(0, 0, knit))), Vector3.Zero, paint.Hair);
        // The hooded fighter's mask reaches forward to about -0.124 and the mouth to just -0.118,
        // so a mouth would be hidden inside it.
        if (look.Accent != FighterAccent.Hood)
        {
            ModelParts.Shape(head, "Mouth", Mesh(look, "mouth", static b => b.RoundedBox(new Vector3(0.055f, 0.014f, 0.016f), 0.006f)), new Vector3(0, -0.078f, -0.11f), paint.Mouth);
        }

        // There is no default: an accent without a case here would leave the head bald, with no
        // error.
        switch (look.Accent)
        {
            case FighterAccent.SpikyHair:
                SpikyHair(head, look, paint);
                break;
            case FighterAccent.Ponytail:
                Ponytail(head, look, paint);
                break;
            case FighterAccent.Visor:
                Helmet(head, look, paint);
                break;
            case FighterAccent.Hood:
                Hood(head, look, paint);
                break;
        }
    }

    private static void SpikyHair(SceneObject head, CharacterLook look, FighterPaint paint)
    {
        ModelParts.Shape(head, "Hair", Mesh(look, "hair", static b =>
        {
            // The cap is wider than the skull, 0.255 against 0.235, so no skin shows through at
            // the sides. The spike outline below starts and ends at radius 0, which closes each
            // spike at both ends.
            b.Ellipsoid(new Vector3(0.255f, 0.2f, 0.27f), new Vector3(0, 0.088f, 0.03f));
            ReadOnlySpan<Vector2> spike = [new(0, -0.02f), new(0.04f, 0), new(0.032f, 0.05f), new(0, 0.14f)];

            // A crest swept up and back, a row behind it lower down.
            for (int i = -2; i <= 2; i++)
            {
                // Five spikes fan out from the middle. For i = 2 the spike stands at X 0.09 and Z
                // 0, leaning 40 degrees to the right; i = -2 mirrors it. The 38 degrees about X
                // tip them all backward.
                b.Lathe(spike, new Vector3(i * 0.045f, 0.15f, 0.02f - (MathF.Abs(i) * 0.01f)), new Vector3(38, 0, -i * 20));
            }

            for (int i = -1; i <= 1; i++)
            {
                // Three spikes at X -0.06, 0 and 0.06, tipped further back at 58 degrees so they
                // fill the gap behind the crest.
                b.Lathe(spike, new Vector3(i * 0.06f, 0.12f, 0.08f), new Vector3(58, 0, -i * 30));
            }
        }), Vector3.Zero, paint.Hair);

        // A headband tied at the back, its two ends hanging.
        ModelParts.Shape(head, "Band", Mesh(look, "band", static b => b
            .Torus(0.12f, 0.015f, new Vector3(0, 0.05f, 0.006f))
            .Ellipsoid(new Vector3(0.045f, 0.04f, 0.035f), new Vector3(0, 0.045f, 0.125f))
            .Limb(0.17f, 0.012f, 0.02f, new Vector3(-0.03f, -0.02f, 0.14f), new Vector3(-16, 0, -12), depth: 0.35f)
            .Limb(0.15f, 0.012f, 0.02f, new Vector3(0.03f, -0.01f, 0.14f), new Vector3(-20, 0, 14), depth: 0.35f)), Vector3.Zero, paint.Trim);
    }

    private static void Ponytail(SceneObject head, CharacterLook look, FighterPaint paint)
    {
        // A cap, a fringe swept to one side and the tail itself, which is tilted so that its lower
        // end hangs away from the back.
        ModelParts.Shape(head, "Hair", Mesh(look, "hair", static b => b
            .Ellipsoid(new Vector3(0.262f, 0.22f, 0.275f), new Vector3(0, 0.075f, 0.025f))
            .Ellipsoid(new Vector3(0.2f, 0.07f, 0.09f), new Vector3(0.02f, 0.11f, -0.085f), new Vector3(-20, 0, 8))
            .Limb(0.36f, 0.03f, 0.052f, new Vector3(0, -0.03f, 0.17f), new Vector3(-9, 0, 0))), Vector3.Zero, paint.Hair);
        // The ring shares the tail's tilt of -9 degrees and must follow it: at height 0.1 the
        // tail's axis lies near Z 0.17 - 0.13 * tan 9° = 0.149, close to the ring's 0.145.
        ModelParts.Shape(head, "Band", Mesh(look, "band", static b => b.Torus(0.036f, 0.014f, euler: new Vector3(-9, 0, 0))), new Vector3(0, 0.1f, 0.145f), paint.Trim);
    }

    private static void Helmet(SceneObject head, CharacterLook look, FighterPaint paint)
    {
        // The shell, rim, crest and ear covers take the hair colour, as this fighter shows no
        // hair.
        ModelParts.Shape(head, "Helmet", Mesh(look, "helmet", static b => b
            .Ellipsoid(new Vector3(0.29f, 0.27f, 0.3f), new Vector3(0, 0.05f, 0.012f))
            .Torus(0.142f, 0.018f, new Vector3(0, -0.005f, 0.01f))
            .RoundedBox(new Vector3(0.045f, 0.06f, 0.27f), 0.02f, new Vector3(0, 0.17f, 0.02f))
            .Ellipsoid(new Vector3(0.06f, 0.12f, 0.1f), new Vector3(-0.13f, -0.04f, 0.01f))
            .Ellipsoid(new Vector3(0.06f, 0.12f, 0.1f), new Vector3(0.13f, -0.04f, 0.01f))), Vector3.Zero, paint.Hair);
        // Stands 0.012 proud of the shell: its front is at -0.15 and the shell's at -0.138. It
        // spans heights -0.02 to 0.06, so the eyes built earlier lie inside it.
        ModelParts.Shape(head, "Visor", Mesh(look, "visor", static b => b.RoundedBox(new Vector3(0.25f, 0.08f, 0.09f), 0.035f)), new Vector3(0, 0.02f, -0.105f), paint.Trim);
    }

    /// <summary>
    /// The hood's front ends at 0.05 - 0.155 = -0.105 while the face reaches -0.12, so the face
    /// pokes out of it. Moving the hood forward by more than 0.015 would swallow the face.
    /// </summary>
    private static void Hood(SceneObject head, CharacterLook look, FighterPaint paint)
    {
        ModelParts.Shape(head, "Hood", Mesh(look, "hood", static b => b
            .Ellipsoid(new Vector3(0.31f, 0.325f, 0.31f), new Vector3(0, 0.03f, 0.05f))
            .Ellipsoid(new Vector3(0.2f, 0.05f, 0.11f), new Vector3(0, 0.13f, -0.065f), new Vector3(-18, 0, 0))
            .Limb(0.3f, 0.1f, 0.13f, new Vector3(0, -0.1f, 0.075f), new Vector3(-12, 0, 0), depth: 0.7f)), Vector3.Zero, paint.Hair);

        // A dark wrap over mouth and jaw: only the eyes show.
        ModelParts.Shape(head, "Mask", Mesh(look, "mask", static b => b.Ellipsoid(new Vector3(0.2f, 0.13f, 0.205f))), new Vector3(0, -0.072f, -0.022f), paint.Bottom);
    }
}
