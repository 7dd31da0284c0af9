using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>
/// A collider in world space as a core (a point, a segment or an oriented box) grown by a radius:
/// a sphere is a point with a radius, a capsule a segment with a radius, a box a box with none.
/// </summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;

    private WorldShape(ShapeKind kind, Vector3 a, Vector3 b, Quaternion rotation, Vector3 halfExtents, float radius)
    {
        Kind = kind;
        A = a;
        B = b;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new(ShapeKind.Point, center, center, Quaternion.Identity, Vector3.Zero, radius);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new(ShapeKind.Segment, a, b, Quaternion.Identity, Vector3.Zero, radius);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new(ShapeKind.Box, center, center, rotation, halfExtents, 0f);

    public Vector3 Center => Kind == ShapeKind.Segment ? (A + B) * 0.5f : A;

    public WorldShape Inflate(float by) => new(Kind, A, B, Rotation, HalfExtents, Radius + by);

    /// <summary>A loose bounding radius around <see cref="Center"/>, for a cheap first test.</summary>
    public float BoundingRadius => Kind switch
    {
        ShapeKind.Point => Radius,
        ShapeKind.Segment => (Vector3.Distance(A, B) * 0.5f) + Radius,
        _ => HalfExtents.Length(),
    };
}
