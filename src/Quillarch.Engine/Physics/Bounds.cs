using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quillarch.Engine.Physics;

/// <summary>An axis-aligned box in world space, the broad phase's idea of where a collider is.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>Grown by a hair, so rounding never hides a touch from the exact tests.</summary>
    public static Bounds Of(in WorldShape shape) => Tight(shape).Inflate(1e-3f);

    private static Bounds Tight(in WorldShape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Point:
                return new Bounds(shape.A - new Vector3(shape.Radius), shape.A + new Vector3(shape.Radius));
            case ShapeKind.Segment:
                var r = new Vector3(shape.Radius);
                return new Bounds(Vector3.Min(shape.A, shape.B) - r, Vector3.Max(shape.A, shape.B) + r);
            default:
                // The rotated box's reach along each world axis.
                var m = Matrix4x4.CreateFromQuaternion(shape.Rotation);
                var h = shape.HalfExtents;
                var reach = new Vector3(
                    (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
                    (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
                    (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
                return new Bounds(shape.A - reach, shape.A + reach);
        }
    }

    /// <summary>What a sphere of that radius touches moving from origin along a unit direction.</summary>
    public static Bounds OfSweep(Vector3 origin, Vector3 direction, float distance, float radius)
    {
        var end = float.IsFinite(distance) ? origin + (direction * distance) : origin + (direction * 1e30f);
        var r = new Vector3(radius);
        return new Bounds(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r);
    }

    public Bounds Inflate(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    /// <summary>Meets no box, not even itself.</summary>
    public static Bounds Nothing => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>Both boxes reach each other on every axis; a NaN fails, as a comparison with it does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Bounds other) =>
        Vector128.LessThanOrEqualAll(Min.AsVector128(), other.Max.AsVector128()) &&
        Vector128.LessThanOrEqualAll(other.Min.AsVector128(), Max.AsVector128());
}
