using System.Numerics;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>
/// Signed distances to simple shapes (negative inside), in the art's own units. Shapes drawn from
/// distances get smooth edges at any texture size, which is why the creatives are made this way.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float corner = 0)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
    }

    /// <summary>Close to the true distance near the edge, which is all the edges need.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        float k = ((p - centre) / radii).Length();
        return (k - 1) * MathF.Min(radii.X, radii.Y);
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A convex polygon, its corners in either winding; exact inside, slightly short outside corners.</summary>
    public static float Convex(Vector2 p, params ReadOnlySpan<Vector2> corners)
    {
        float area = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        float winding = area >= 0 ? 1f : -1f;
        float distance = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var edge = corners[(i + 1) % corners.Length] - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * winding;
            distance = MathF.Max(distance, Vector2.Dot(p - a, normal));
        }

        return distance;
    }

    /// <summary>A hollow outline of a shape, <paramref name="thickness"/> across.</summary>
    public static float Ring(float distance, float thickness) => MathF.Abs(distance) - (thickness * 0.5f);

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    /// <summary>The point as seen from a frame turned by <paramref name="radians"/> about <paramref name="centre"/>.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 centre, float radians)
    {
        var (sin, cos) = MathF.SinCos(-radians);
        var d = p - centre;
        return centre + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    /// <summary>How much of a pixel of that size the shape covers: its anti-aliased edge.</summary>
    public static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    /// <summary>A soft edge <paramref name="blur"/> wide, for shadows and glows.</summary>
    public static float Soft(float distance, float blur) => 1f - SmoothStep(-blur, blur, distance);

    public static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
