/*
 * Computes each product's shape and colours one sample point at a time. CreativePainter calls
 * Silhouette first, to skip distant pixels and to lay the shadow and white border, and calls Parts
 * only within about a pixel of that outline, so a part shows only where Silhouette covers it.
 * Distances are negative inside a shape: Min unites shapes, Max intersects them, adding to a
 * distance shrinks the shape and subtracting grows it. Shapes needed by both steps sit in shared
 * helpers or repeat the same numbers, which have to change together. Nothing here is mutable, so
 * the painter's parallel rows can call it freely.
 */
using System.Numerics;
using Quillarch.Engine.Rendering;
using static Quillarch.Game.Platform.Ads.Presentation.Window.Art.Sdf;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>
/// The products, drawn from shape distances in a box from -1 to 1 (y down): the outline that the
/// shadow and the sticker border follow, then the parts, back to front.
/// </summary>
internal static class ProductArt
{
    private static readonly Color Charcoal = new(0.15f, 0.16f, 0.21f);
    private static readonly Color Steel = new(0.80f, 0.83f, 0.88f);
    /// <summary>
    /// The alpha limits the highlight: Paint.Over multiplies it by the coverage, so colours move at
    /// most 22% towards white.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.22f);

    /// <summary>Distance to the whole product's outline.</summary>
    public static float Silhouette(ProductKind kind, Vector2 p) => kind switch
    {
        ProductKind.Gamepad => MathF.Min(Box(p, new(0, -0.08f), new(0.78f, 0.28f), 0.26f), MathF.Min(Circle(p, new(-0.52f, 0.24f), 0.32f), Circle(p, new(0.52f, 0.24f), 0.32f))),
        ProductKind.Burger => MathF.Min(TopBun(p), Box(p, new(0, 0.22f), new(0.88f, 0.32f), 0.1f)),
        ProductKind.Suitcase => MathF.Min(MathF.Min(Box(p, new(0, 0.1f), new(0.62f, 0.56f), 0.14f), SuitcaseHandle(p)), MathF.Min(Circle(p, new(-0.42f, 0.72f), 0.08f), Circle(p, new(0.42f, 0.72f), 0.08f))),
        ProductKind.Phone => Box(Tilt(p), Vector2.Zero, new(0.44f, 0.86f), 0.16f),
        ProductKind.Backpack => MathF.Min(Box(p, new(0, 0.1f), new(0.56f, 0.68f), 0.34f), Ring(Circle(p, new(0, -0.66f), 0.17f), 0.08f)),
        ProductKind.Cupcake => MathF.Min(Wrapper(p), MathF.Min(Frosting(p), Circle(p, new(0.05f, -0.8f), 0.13f))),
        ProductKind.Tools => MathF.Min(Wrench(p), Hammer(p, out _, out _)),
        _ => MathF.Min(Box(p, new(0, 0.22f), new(0.72f, 0.5f), 0.06f), MathF.Min(Box(p, new(0, -0.36f), new(0.72f, 0.09f), 0.02f), ClapperArm(p, out _))),
    };

    /// <summary>Paints the product's parts over <paramref name="c"/>; <paramref name="px"/> is one pixel in product units.</summary>
    public static Color Parts(ProductKind kind, Color c, Vector2 p, float px, in CreativePalette palette) => kind switch
    {
        ProductKind.Gamepad => Gamepad(c, p, px, palette),
        ProductKind.Burger => Burger(c, p, px),
        ProductKind.Suitcase => Suitcase(c, p, px, palette),
        ProductKind.Phone => Phone(c, p, px, palette),
        ProductKind.Backpack => Backpack(c, p, px, palette),
        ProductKind.Cupcake => Cupcake(c, p, px, palette),
        ProductKind.Tools => Tools(c, p, px, palette),
        _ => Clapperboard(c, p, px, palette),
    };

    private static Color Gamepad(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        // Reuses the outline itself, so the body meets the border without a gap.
        float body = Silhouette(ProductKind.Gamepad, p);
        c = Paint.Over(c, Paint.Lit(palette.Main, p.Y), Coverage(body, px));
        // The highlight is the body shrunk by 0.07 and cut off below y = -0.2. The body's top lies
        // at -0.36, which leaves a band from about -0.29 to -0.2.
        c = Paint.Over(c, Shine, Coverage(MathF.Max(body + 0.07f, p.Y + 0.2f), px));
        var dpad = new Vector2(-0.48f, -0.03f);
        // The two bars are united before Coverage, so the cross is blended once and its soft edges
        // do not double up where they meet.
        c = Paint.Over(c, Charcoal, Coverage(MathF.Min(Box(p, dpad, new(0.19f, 0.06f), 0.03f), Box(p, dpad, new(0.06f, 0.19f), 0.03f)), px));
        // Centre of the four buttons. At 0.15 from it, neighbours are about 0.21 apart, more than
        // their 0.15 diameter, so they never touch.
        var pad = new Vector2(0.48f, -0.03f);
        c = Paint.Over(c, palette.Accent, Coverage(Circle(p, pad + new Vector2(0, -0.15f), 0.075f), px));
        c = Paint.Over(c, palette.Detail, Coverage(Circle(p, pad + new Vector2(0.15f, 0), 0.075f), px));
        c = Paint.Over(c, palette.Top, Coverage(Circle(p, pad + new Vector2(0, 0.15f), 0.075f), px));
        c = Paint.Over(c, palette.Bottom, Coverage(Circle(p, pad + new Vector2(-0.15f, 0), 0.075f), px));
        c = Paint.Over(c, Charcoal, Coverage(MathF.Min(Capsule(p, new(-0.14f, -0.17f), new(-0.06f, -0.17f), 0.025f), Capsule(p, new(0.06f, -0.17f), new(0.14f, -0.17f), 0.025f)), px));
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            c = Paint.Over(c, Charcoal, Coverage(Circle(p, new(x, 0.16f), 0.11f), px));
            // Sits 0.01 higher than its dark base, which leaves a rim of 0.055 below and 0.035
            // above, so the stick seems raised.
            c = Paint.Over(c, new Color(0.3f, 0.32f, 0.4f), Coverage(Circle(p, new(x, 0.15f), 0.065f), px));
        }

        return c;
    }

    /// <summary>
    /// Takes no palette, so the food keeps its own colours in every ad. Layers go from the bottom
    /// bun upwards, each overlapping the one before: the patty ends at y = 0.36, just past the
    /// bun's top at 0.34, so no background shows between them.
    /// </summary>
    private static Color Burger(Color c, Vector2 p, float px)
    {
        var bun = new Color(0.95f, 0.63f, 0.26f);
        c = Paint.Over(c, Paint.Lit(bun, p.Y), Coverage(Box(p, new(0, 0.44f), new(0.8f, 0.1f), 0.09f), px));
        c = Paint.Over(c, Paint.Lit(new Color(0.45f, 0.24f, 0.13f), p.Y), Coverage(Box(p, new(0, 0.26f), new(0.85f, 0.1f), 0.09f), px));
        // Two triangles hang from y = 0.14, the middle of the cheese slice, so uniting them with
        // it leaves no seam. Their tips, at 0.32 and 0.29, end on the patty.
        float drips = MathF.Min(Convex(p, new(-0.55f, 0.14f), new(-0.3f, 0.14f), new(-0.42f, 0.32f)), Convex(p, new(0.2f, 0.14f), new(0.45f, 0.14f), new(0.33f, 0.29f)));
        c = Paint.Over(c, new Color(1f, 0.8f, 0.2f), Coverage(MathF.Min(Box(p, new(0, 0.14f), new(0.86f, 0.04f), 0.02f), drips), px));
        c = Paint.Over(c, new Color(0.92f, 0.27f, 0.22f), Coverage(Box(p, new(0, 0.07f), new(0.8f, 0.05f), 0.04f), px));
        // Shifting the sample point bends the shape: where the sine is 1, the lettuce is drawn
        // 0.03 lower, and where it is -1, 0.03 higher.
        var wavy = p - new Vector2(0, 0.03f * MathF.Sin(p.X * 16f));
        c = Paint.Over(c, new Color(0.42f, 0.78f, 0.28f), Coverage(Box(wavy, new(0, -0.02f), new(0.88f, 0.06f), 0.05f), px));
        // Doubling y steepens the shading, as the bun spans only -0.70 to -0.08: its brightness
        // runs from about 1.14 to 1.01 instead of 1.07 to 1.00.
        c = Paint.Over(c, Paint.Lit(bun, p.Y * 2f), Coverage(TopBun(p), px));
        c = Paint.Over(c, Shine, Coverage(MathF.Max(TopBun(p) + 0.08f, p.Y + 0.45f), px));
        var seed = new Color(1f, 0.95f, 0.8f);
        foreach (var at in (ReadOnlySpan<Vector2>)[new(-0.42f, -0.3f), new(-0.15f, -0.48f), new(0.12f, -0.33f), new(0.38f, -0.45f), new(0.5f, -0.22f), new(-0.6f, -0.16f), new(-0.05f, -0.18f)])
        {
            c = Paint.Over(c, seed, Coverage(Ellipse(p, at, new(0.055f, 0.028f)), px));
        }

        return c;
    }

    private static Color Suitcase(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        // Handle and wheels come before the body, which then hides their inner ends: the wheels
        // start at y = 0.64 and the case ends at 0.66.
        c = Paint.Over(c, Charcoal, Coverage(SuitcaseHandle(p), px));
        foreach (float x in (ReadOnlySpan<float>)[-0.42f, 0.42f])
        {
            c = Paint.Over(c, Charcoal, Coverage(Circle(p, new(x, 0.72f), 0.08f), px));
        }

        // Same box as in Silhouette; a change to one needs the other, or the border no longer fits
        // the case.
        float body = Box(p, new(0, 0.1f), new(0.62f, 0.56f), 0.14f);
        c = Paint.Over(c, Paint.Lit(palette.Main, p.Y), Coverage(body, px));
        c = Paint.Over(c, Shine, Coverage(MathF.Max(body + 0.07f, p.Y + 0.25f), px));
        var rib = Paint.Lit(palette.Detail, p.Y);
        // The ribs are drawn longer than the case and cut by Max with the body, so their ends
        // follow its rounded edge. The seam below is trimmed the same way.
        c = Paint.Over(c, rib, Coverage(MathF.Max(body, MathF.Min(Box(p, new(-0.3f, 0.1f), new(0.06f, 1f)), Box(p, new(0.3f, 0.1f), new(0.06f, 1f)))), px));
        c = Paint.Over(c, Paint.Scale(palette.Main, 0.78f), Coverage(MathF.Max(body, Box(p, new(0, -0.2f), new(1f, 0.018f))), px));
        c = Paint.Over(c, palette.Accent, Coverage(Circle(p, new(0.02f, 0.32f), 0.14f), px));
        c = Paint.Over(c, Color.White, Coverage(Ring(Circle(p, new(0.02f, 0.32f), 0.09f), 0.025f), px));
        return c;
    }

    private static Color Phone(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        // All parts are laid out upright in q. Silhouette applies the same Tilt, so the outline
        // turns with them.
        var q = Tilt(p);
        c = Paint.Over(c, Charcoal, Coverage(Box(q, Vector2.Zero, new(0.44f, 0.86f), 0.16f), px));
        float screen = Box(q, Vector2.Zero, new(0.39f, 0.8f), 0.11f);
        // Maps the screen's y from -0.8..0.8 to 0..1, a gradient over its full height.
        c = Paint.Over(c, Paint.Mix(palette.Accent, palette.Detail, (q.Y + 0.8f) / 1.6f), Coverage(screen, px));
        c = Paint.Over(c, Charcoal, Coverage(Box(q, new(0, -0.72f), new(0.11f, 0.03f), 0.03f), px));
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var centre = new Vector2(-0.23f + (column * 0.23f), -0.44f + (row * 0.23f));
                // Colours exactly one tile in each row: columns 1, 0, 2 and 1 from the top row
                // down.
                var tile = (row + column) % 3 == 1 ? palette.Main : new Color(1f, 1f, 1f, 0.88f);
                c = Paint.Over(c, tile, Coverage(Box(q, centre, new(0.08f, 0.08f), 0.035f), px));
            }
        }

        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.7f), Coverage(Capsule(q, new(-0.12f, 0.68f), new(0.12f, 0.68f), 0.02f), px));
        // Glare on the screen's upper-left side, cut along the diagonal x + y = 0.1.
        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.12f), Coverage(MathF.Max(screen, q.X + q.Y - 0.1f), px));
        return c;
    }

    private static Color Backpack(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        // Goes first so that the body covers the lower part of the loop.
        c = Paint.Over(c, Charcoal, Coverage(Ring(Circle(p, new(0, -0.66f), 0.17f), 0.08f), px));
        float body = Box(p, new(0, 0.1f), new(0.56f, 0.68f), 0.34f);
        c = Paint.Over(c, Paint.Lit(palette.Main, p.Y), Coverage(body, px));
        // The part of the body above y = -0.06 is darkened into a flap; the buckle below is
        // centred on that edge.
        c = Paint.Over(c, Paint.Lit(Paint.Scale(palette.Main, 0.84f), p.Y), Coverage(MathF.Max(body, p.Y + 0.06f), px));
        c = Paint.Over(c, Shine, Coverage(MathF.Max(body + 0.08f, p.Y + 0.35f), px));
        c = Paint.Over(c, palette.Detail, Coverage(MathF.Max(body, MathF.Min(Box(p, new(-0.4f, 0.1f), new(0.045f, 1f)), Box(p, new(0.4f, 0.1f), new(0.045f, 1f)))), px));
        c = Paint.Over(c, Charcoal, Coverage(Box(p, new(0, -0.06f), new(0.09f, 0.07f), 0.03f), px));
        c = Paint.Over(c, palette.Detail, Coverage(Box(p, new(0, -0.06f), new(0.045f, 0.03f), 0.015f), px));
        float pocket = Box(p, new(0, 0.42f), new(0.3f, 0.24f), 0.12f);
        c = Paint.Over(c, Paint.Lit(Paint.Scale(palette.Main, 0.9f), p.Y), Coverage(pocket, px));
        // Adding 0.04 moves the ring inside the pocket's edge, where it reads as stitching.
        c = Paint.Over(c, palette.Detail, Coverage(Ring(pocket + 0.04f, 0.018f), px));
        c = Paint.Over(c, Charcoal, Coverage(Capsule(p, new(-0.18f, 0.29f), new(0.18f, 0.29f), 0.02f), px));
        return c;
    }

    private static Color Cupcake(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        float wrapper = Wrapper(p);
        // The sine repeats about every 0.26, giving some four pleats across the wrapper;
        // SmoothStep softens the change between the two shades.
        float stripe = Sdf.SmoothStep(-0.25f, 0.25f, MathF.Sin(p.X * 24f));
        c = Paint.Over(c, Paint.Lit(Paint.Mix(palette.Main, Paint.Scale(palette.Main, 0.82f), stripe), p.Y), Coverage(wrapper, px));
        // Painted over the wrapper, whose straight top edge at about 0.06 disappears under
        // frosting that hangs down to 0.29.
        float frosting = Frosting(p);
        c = Paint.Over(c, Paint.Lit(new Color(1f, 0.87f, 0.92f), p.Y * 1.5f), Coverage(frosting, px));
        c = Paint.Over(c, Shine, Coverage(MathF.Max(frosting + 0.08f, p.Y + 0.45f), px));
        // Each entry packs a sprinkle: X and Y are its centre, Z its angle in radians and W
        // selects its colour.
        ReadOnlySpan<Vector4> sprinkles = [new(-0.45f, -0.05f, 0.6f, 0), new(-0.18f, -0.3f, -0.4f, 1), new(0.1f, -0.1f, 1.1f, 2), new(0.36f, -0.18f, 0.2f, 0), new(-0.05f, -0.55f, 0.9f, 1), new(0.25f, 0.08f, -0.8f, 2), new(-0.32f, 0.12f, 1.4f, 1)];
        foreach (var s in sprinkles)
        {
            var (sin, cos) = MathF.SinCos(s.Z);
            // Half the sprinkle's length along its angle; the capsule runs this far to both sides
            // of the centre.
            var half = new Vector2(cos, sin) * 0.05f;
            var centre = new Vector2(s.X, s.Y);
            var tint = s.W switch { 0 => palette.Accent, 1 => palette.Detail, _ => palette.Top };
            c = Paint.Over(c, tint, Coverage(Capsule(p, centre - half, centre + half, 0.022f), px));
        }

        c = Paint.Over(c, new Color(0.45f, 0.26f, 0.12f), Coverage(Capsule(p, new(0.08f, -0.9f), new(0.2f, -1.06f), 0.022f), px));
        // Adding 0.8 measures the light from the cherry's own centre. There the factor is 0.99;
        // with plain p.Y it would be about 1.08, as for something near the top of the picture.
        c = Paint.Over(c, Paint.Lit(new Color(0.88f, 0.12f, 0.22f), p.Y + 0.8f), Coverage(Circle(p, new(0.05f, -0.8f), 0.13f), px));
        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.65f), Coverage(Circle(p, new(0.0f, -0.85f), 0.035f), px));
        return c;
    }

    private static Color Tools(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        c = Paint.Over(c, Paint.Lit(Steel, p.Y), Coverage(Wrench(p), px));
        // The united distance is ignored here, because handle and head need separate colours.
        Hammer(p, out float handle, out float head);
        c = Paint.Over(c, Paint.Lit(new Color(0.80f, 0.55f, 0.32f), p.Y), Coverage(handle, px));
        c = Paint.Over(c, palette.Accent, Coverage(Capsule(p, new(-0.58f, 0.6f), new(-0.28f, 0.3f), 0.095f), px));
        c = Paint.Over(c, Paint.Lit(new Color(0.42f, 0.45f, 0.52f), p.Y), Coverage(head, px));
        // Repeats the turn that Hammer gives the head, so the highlight runs along the head and
        // not level with the picture.
        c = Paint.Over(c, Shine, Coverage(MathF.Max(head + 0.04f, Sdf.Rotate(p, new(0.36f, -0.36f), MathF.PI / 4).Y + 0.33f), px));
        return c;
    }

    private static Color Clapperboard(Color c, Vector2 p, float px, in CreativePalette palette)
    {
        c = Paint.Over(c, Paint.Lit(Charcoal, p.Y), Coverage(Box(p, new(0, 0.22f), new(0.72f, 0.5f), 0.06f), px));
        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.75f), Coverage(Capsule(p, new(-0.55f, 0.08f), new(0.05f, 0.08f), 0.03f), px));
        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.5f), Coverage(Capsule(p, new(-0.55f, 0.28f), new(-0.15f, 0.28f), 0.03f), px));
        c = Paint.Over(c, new Color(1f, 1f, 1f, 0.5f), Coverage(Capsule(p, new(-0.55f, 0.48f), new(-0.05f, 0.48f), 0.03f), px));
        // Subtracting 0.02 grows the play triangle slightly.
        c = Paint.Over(c, palette.Accent, Coverage(Convex(p, new(0.22f, 0.06f), new(0.22f, 0.5f), new(0.58f, 0.28f)) - 0.02f, px));
        float bar = Box(p, new(0, -0.36f), new(0.72f, 0.09f), 0.02f);
        c = Paint.Over(c, Stripes(p), Coverage(bar, px));
        float arm = ClapperArm(p, out var q);
        // Uses the arm's turned coordinates q, so the stripes tilt with the arm while those on the
        // bar stay put.
        c = Paint.Over(c, Stripes(q), Coverage(arm, px));
        return c;
    }

    /// <summary>
    /// The value depends on x - y alone, which makes 45-degree stripes. They repeat about every
    /// 0.48 across, so a 1.44 wide bar shows three pairs.
    /// </summary>
    private static Color Stripes(Vector2 p) =>
        Paint.Mix(Charcoal, new Color(0.97f, 0.97f, 0.95f), Sdf.SmoothStep(-0.2f, 0.2f, MathF.Sin((p.X - p.Y) * 13f)));

    /// <summary>
    /// Max with p.Y + 0.08 keeps the ellipse's upper half, a dome from y = -0.70 with a flat base
    /// at -0.08.
    /// </summary>
    private static float TopBun(Vector2 p) => MathF.Max(Ellipse(p, new(0, -0.08f), new(0.84f, 0.62f)), p.Y + 0.08f);

    private static float SuitcaseHandle(Vector2 p) => Ring(Box(p, new(0, -0.56f), new(0.2f, 0.16f), 0.1f), 0.09f);

    /// <summary>
    /// Shared by the phone's outline and its parts; the angle is in radians, about 11.5 degrees.
    /// </summary>
    private static Vector2 Tilt(Vector2 p) => Sdf.Rotate(p, Vector2.Zero, -0.2f);

    /// <summary>
    /// Corners are listed in order around the shape, narrowing from 0.54 at the top to 0.4 at the
    /// bottom on either side.
    /// </summary>
    private static float Wrapper(Vector2 p) => Convex(p, new(-0.54f, 0.08f), new(0.54f, 0.08f), new(0.4f, 0.84f), new(-0.4f, 0.84f)) - 0.02f;

    /// <summary>
    /// Four overlapping circles form the swirl: two low at the sides, a wide one between them and a
    /// small one on top, reaching y = -0.75 so that the cherry rests in it.
    /// </summary>
    private static float Frosting(Vector2 p) =>
        MathF.Min(MathF.Min(Circle(p, new(-0.38f, -0.01f), 0.3f), Circle(p, new(0.38f, -0.01f), 0.3f)), MathF.Min(Circle(p, new(0, -0.14f), 0.4f), Circle(p, new(0, -0.5f), 0.25f)));

    private static float Wrench(Vector2 p)
    {
        float shaft = Capsule(p, new(0.55f, 0.62f), new(-0.3f, -0.3f), 0.085f);
        // The bite is centred further from the shaft than the jaw is, so the wrench opens
        // outwards.
        float jaw = Subtract(Circle(p, new(-0.42f, -0.42f), 0.25f), Circle(p, new(-0.6f, -0.6f), 0.17f));
        float eye = Subtract(Circle(p, new(0.6f, 0.68f), 0.15f), Circle(p, new(0.6f, 0.68f), 0.065f));
        return MathF.Min(MathF.Min(shaft, jaw), eye);
    }

    /// <summary>
    /// Returns the union for the outline and also hands out both distances, so Tools paints the
    /// same geometry that Silhouette measures.
    /// </summary>
    private static float Hammer(Vector2 p, out float handle, out float head)
    {
        handle = Capsule(p, new(-0.58f, 0.6f), new(0.3f, -0.28f), 0.075f);
        // The sample point is turned about the head's centre and tested against a level box, which
        // draws a turned box. The handle rises 0.88 over 0.88 across, exactly 45 degrees, so a
        // turn of pi/4 squares the head to it.
        head = Box(Sdf.Rotate(p, new(0.36f, -0.36f), MathF.PI / 4), new(0.36f, -0.36f), new(0.38f, 0.14f), 0.05f);
        return MathF.Min(handle, head);
    }

    private static float ClapperArm(Vector2 p, out Vector2 q)
    {
        // Turns about a point by the bar's top-left corner, like a hinge, by about 16 degrees.
        // Unturned, the arm's lower edge at -0.465 would lie just above the bar's top at -0.45.
        q = Sdf.Rotate(p, new(-0.72f, -0.46f), -0.28f);
        return Box(q, new(0, -0.55f), new(0.72f, 0.085f), 0.02f);
    }
}
