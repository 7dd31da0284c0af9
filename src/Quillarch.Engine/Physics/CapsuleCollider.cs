/*
 * Turns a radius and a total height into a world-space segment with a radius, and marks the
 * collider stale on each change so the broad phase re-places it.
 */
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
        var scale = Transform.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // The cap is taken off the half height; at scale 1, height 1 with radius 0.5 gives 0, a
        // ball rather than a reversed segment.
        float half = MathF.Max(0f, (height * MathF.Abs(scale.Y) * 0.5f) - r);
        var up = Transform.Up;
        var c = WorldCenter;
        return WorldShape.Capsule(c - (up * half), c + (up * half), r);
    }
}
