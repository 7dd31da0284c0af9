/*
 * Computes how world shapes touch: the closest points between them, the push that parts an
 * overlapping pair, and where a ray first meets one. Overlap drops distant pairs by bounding
 * sphere, then chooses by kind: separating axes for two boxes, closest points for a round shape
 * against a box, and core distance for two round shapes. Round shapes are a point or segment core
 * with a radius, so most of the work is finding the nearest core points. The methods keep no
 * state, and Ray needs a unit direction, which PhysicsWorld.Cast supplies.
 */
using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>Closest points, overlaps and ray hits for the three shape cores.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with lengths, squared lengths and denominators alike, so changing it shifts several
    /// different cutoffs at once.
    /// </summary>
    private const float Tiny = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by its length would give NaN
        // or huge values.
        if (len2 < Tiny)
        {
            return a;
        }

        // The clamp keeps the answer between the ends: from (0,0,0) to (4,0,0), the point (6,1,0)
        // gives 24 / 16 = 1.5, cut to 1, the far end.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // Works in the box's own axes, where the nearest point is a plain clamp. The conjugate
        // undoes the rotation only for a unit quaternion. A point inside comes back unchanged
        // apart from rounding, which RoundCoreVsBox uses to detect a core inside the box.
        var local = Vector3.Transform(p - box.A, Quaternion.Conjugate(box.Rotation));
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.A + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>Closest points between two segments (the usual clamped parametric solution).</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Tiny && e <= Tiny)
        {
            return (p1, p2);
        }

        if (a <= Tiny)
        {
            // The first segment is a point, so s has no effect and t is that point projected onto
            // the second.
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // The denominator nears 0 when the segments are parallel. Many pairs may then be
                // equally close, so s starts at the first end and t follows from it.
                s = denom > Tiny ? Math.Clamp(((b * f) - (c * e)) / denom, 0, 1) : 0;
                t = ((b * s) + f) / e;
                // When t falls outside the second segment it is set to that end, and s must be
                // worked out again for the end chosen, or the two points would not belong
                // together.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }

        return (p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>Overlap of <paramref name="x"/> with <paramref name="y"/>; the normal pushes x out of y.</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y, out Contact contact)
    {
        contact = default;
        // Shapes whose bounding spheres are apart cannot overlap, which skips the costlier tests.
        float reach = x.BoundingRadius + y.BoundingRadius;
        if (Vector3.DistanceSquared(x.Center, y.Center) > reach * reach)
        {
            return false;
        }

        if (x.Kind == ShapeKind.Box && y.Kind == ShapeKind.Box)
        {
            return BoxBox(x, y, out contact);
        }

        if (y.Kind == ShapeKind.Box)
        {
            return RoundCoreVsBox(x, y, out contact);
        }

        if (x.Kind == ShapeKind.Box)
        {
            if (!RoundCoreVsBox(y, x, out var flipped))
            {
                return false;
            }

            // The helper pushes its first argument, here y, out of the box x. Negating the normal
            // restores the rule that the push moves x out of y.
            contact = new Contact(-flipped.Normal, flipped.Depth, flipped.Point);
            return true;
        }

        var (px, py) = ClosestCoreCore(x, y);
        return FromClosest(px, py, x.Radius + y.Radius, x.Center - y.Center, out contact);
    }

    /// <summary>
    /// Returns the point on x first and the one on y second; FromClosest takes its normal from that
    /// order. Boxes have been handled before this is called.
    /// </summary>
    private static (Vector3, Vector3) ClosestCoreCore(in WorldShape x, in WorldShape y)
    {
        if (x.Kind == ShapeKind.Point && y.Kind == ShapeKind.Point)
        {
            return (x.A, y.A);
        }

        if (x.Kind == ShapeKind.Point)
        {
            return (x.A, ClosestOnSegment(y.A, y.B, x.A));
        }

        if (y.Kind == ShapeKind.Point)
        {
            return (ClosestOnSegment(x.A, x.B, y.A), y.A);
        }

        return ClosestSegmentSegment(x.A, x.B, y.A, y.B);
    }

    private static bool FromClosest(Vector3 px, Vector3 py, float radii, Vector3 fallback, out Contact contact)
    {
        var delta = px - py;
        float dist = delta.Length();
        // Shapes that just touch do not overlap. With radii adding up to 1 and cores 0.8 apart,
        // the depth is 0.2.
        if (dist >= radii)
        {
            contact = default;
            return false;
        }

        // Cores that cross or coincide give no direction, so the line between the centres is used,
        // and straight up if those coincide too.
        var normal = dist > Tiny ? delta / dist : (fallback.LengthSquared() > Tiny ? Vector3.Normalize(fallback) : Vector3.UnitY);
        contact = new Contact(normal, radii - dist, py + (normal * (dist * 0.5f)));
        return true;
    }

    private static bool RoundCoreVsBox(in WorldShape round, in WorldShape box, out Contact contact)
    {
        // The point of the round core nearest the box, found by alternating projections (both are convex).
        Vector3 p = round.Center;
        Vector3 q = ClosestOnBox(box, p);
        if (round.Kind == ShapeKind.Segment)
        {
            // Each round moves p to the point nearest q, then q to the point nearest p, so the gap
            // never grows. Four rounds give an approximation; a point core cannot move and needs
            // none.
            for (int i = 0; i < 4; i++)
            {
                p = ClosestOnSegment(round.A, round.B, q);
                q = ClosestOnBox(box, p);
            }
        }

        var delta = p - q;
        float dist = delta.Length();
        if (dist > Tiny)
        {
            if (dist >= round.Radius)
            {
                contact = default;
                return false;
            }

            var n = delta / dist;
            contact = new Contact(n, round.Radius - dist, q);
            return true;
        }

        // The core is inside the box: leave by the nearest face.
        var local = Vector3.Transform(p - box.A, Quaternion.Conjugate(box.Rotation));
        // The room left to the nearer face on each axis; the smallest is the shortest way out.
        // Half extents (1, 2, 1) with a core at (0.7, 0, 0) leave (0.3, 2, 1), so it exits by +X.
        var gap = box.HalfExtents - Vector3.Abs(local);
        Vector3 axis;
        float depth;
        if (gap.X <= gap.Y && gap.X <= gap.Z)
        {
            axis = new Vector3(FaceSign(local.X), 0, 0);
            depth = gap.X;
        }
        else if (gap.Y <= gap.Z)
        {
            axis = new Vector3(0, FaceSign(local.Y), 0);
            depth = gap.Y;
        }
        else
        {
            axis = new Vector3(0, 0, FaceSign(local.Z));
            depth = gap.Z;
        }

        var normal = Vector3.Transform(axis, box.Rotation);
        // The radius is added because the rounded surface must clear the face, not just the core
        // point.
        contact = new Contact(normal, depth + round.Radius, p);
        return true;
    }

    private static bool BoxBox(in WorldShape x, in WorldShape y, out Contact contact)
    {
        // Room for every candidate axis: three face normals from each box and nine edge cross
        // products.
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> ay = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, x.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, x.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, x.Rotation);
        ay[0] = Vector3.Transform(Vector3.UnitX, y.Rotation);
        ay[1] = Vector3.Transform(Vector3.UnitY, y.Rotation);
        ay[2] = Vector3.Transform(Vector3.UnitZ, y.Rotation);
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            axes[n++] = ax[i];
            axes[n++] = ay[i];
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(ax[i], ay[j]);
                // Nearly parallel edges have a cross product near zero, which cannot be normalized
                // reliably, so the axis is left out and n counts only those stored.
                if (c.LengthSquared() > Tiny)
                {
                    axes[n++] = Vector3.Normalize(c);
                }
            }
        }

        var d = x.A - y.A;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        for (int k = 0; k < n; k++)
        {
            var axis = axes[k];
            float rx = Project(x.HalfExtents, ax, axis);
            float ry = Project(y.HalfExtents, ay, axis);
            float dist = Vector3.Dot(d, axis);
            // Half widths minus centre distance along the axis: 1 + 1 - 1.5 leaves 0.5. One axis
            // with nothing left proves the boxes apart.
            float overlap = rx + ry - MathF.Abs(dist);
            if (overlap <= 0)
            {
                contact = default;
                return false;
            }

            // The axis with the least overlap needs the shortest push. Ties keep the earlier axis,
            // so face normals win over edge pairs.
            if (overlap < best)
            {
                best = overlap;
                // A negative distance means x lies on the axis's negative side, so the axis is
                // turned to push x away from y.
                bestAxis = dist < 0 ? -axis : axis;
            }
        }

        // The midpoint of the two centres serves as the contact point; it is not computed from the
        // touching faces.
        contact = new Contact(bestAxis, best, (x.A + y.A) * 0.5f);
        return true;
    }

    /// <summary>
    /// Half the width of the box's shadow on the axis; absolute values make each edge direction add
    /// to it whichever way it points.
    /// </summary>
    private static float Project(Vector3 half, ReadOnlySpan<Vector3> axes, Vector3 axis) =>
        (half.X * MathF.Abs(Vector3.Dot(axes[0], axis))) + (half.Y * MathF.Abs(Vector3.Dot(axes[1], axis))) + (half.Z * MathF.Abs(Vector3.Dot(axes[2], axis)));

    /// <summary>Distance along a unit ray to the shape's surface, or false.</summary>
    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        switch (shape.Kind)
        {
            case ShapeKind.Point:
                return RaySphere(shape.A, shape.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Segment:
                return RayCapsule(shape, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayBox(shape, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - (radius * radius);
        // The origin is outside and the ray heads away from the centre, so no hit lies ahead.
        if (c > 0 && b > 0)
        {
            return false;
        }

        float disc = (b * b) - c;
        if (disc < 0)
        {
            return false;
        }

        // Takes the nearer root: a centre 5 ahead with radius 1 gives b = -5, c = 24 and t = 4.
        // From inside, that root is negative and becomes 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > max)
        {
            return false;
        }

        var hit = origin + (dir * t);
        normal = (hit - center).LengthSquared() > Tiny ? Vector3.Normalize(hit - center) : -dir;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        // Step along the ray: the distance to the capsule is a safe step (sphere tracing).
        t = 0;
        normal = Vector3.Zero;
        // The step count bounds the work; a ray that skims along the surface advances slowly and
        // can use it up, which counts as a miss.
        for (int i = 0; i < 64 && t <= max; i++)
        {
            var p = origin + (dir * t);
            var onAxis = ClosestOnSegment(capsule.A, capsule.B, p);
            float d = Vector3.Distance(p, onAxis) - capsule.Radius;
            // An origin inside gives a negative distance and so hits at once with t = 0.
            if (d < 1e-4f)
            {
                normal = (p - onAxis).LengthSquared() > Tiny ? Vector3.Normalize(p - onAxis) : -dir;
                return true;
            }

            t += d;
        }

        return false;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        // In the box's own axes the box becomes three pairs of parallel planes, and the ray is cut
        // against one pair at a time.
        var o = Vector3.Transform(origin - box.A, inverse);
        var d = Vector3.Transform(dir, inverse);
        float tMin = 0;
        float tMax = max;
        int hitAxis = -1;
        float hitSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? box.HalfExtents.X : axis == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            // A ray parallel to these planes never crosses them: it misses if it starts outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(da) < Tiny)
            {
                if (oa < -ha || oa > ha)
                {
                    t = 0;
                    normal = Vector3.Zero;
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            // The ray enters by the negative face unless it travels the other way; the swap then
            // makes the positive face the entry.
            float sign = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1;
            }

            // The box is entered only once the last pair of planes is, so the largest entry
            // distance and its face are kept.
            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = axis;
                hitSign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            // Leaving one pair before entering another, or reaching the maximum distance first, is
            // a miss.
            if (tMin > tMax)
            {
                t = 0;
                normal = Vector3.Zero;
                return false;
            }
        }

        t = tMin;
        // No axis is recorded when the ray starts inside, as no entry exceeds 0; the normal then
        // faces back along the ray and the distance is 0.
        var localNormal = hitAxis switch
        {
            0 => new Vector3(hitSign, 0, 0),
            1 => new Vector3(0, hitSign, 0),
            2 => new Vector3(0, 0, hitSign),
            _ => -d,
        };
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    // Which face to leave by; a NaN (from a body gone out of range) picks one instead of throwing.
    private static float FaceSign(float v) => v < 0 ? -1 : 1;
}
