using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>A capsule standing along the object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    internal override WorldShape GetWorldShape()
    {
        var (r, half, up) = Axis();
        return ShapeAlong(r, half, up);
    }

    /// <summary>Radius, half the core's length and the up axis in the world: a move's pushes change none of them.</summary>
    internal (float Radius, float Half, Vector3 Up) Axis()
    {
        var scale = Transform.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float half = MathF.Max(0f, (height * MathF.Abs(scale.Y) * 0.5f) - r);
        return (r, half, Transform.Up);
    }

    /// <summary>The world shape for that axis, about where the centre is now.</summary>
    internal WorldShape ShapeAlong(float r, float half, Vector3 up)
    {
        var c = WorldCenter;
        return WorldShape.Capsule(c - (up * half), c + (up * half), r);
    }
}
