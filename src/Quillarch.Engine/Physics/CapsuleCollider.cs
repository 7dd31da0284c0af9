using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>A capsule standing along the object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height = 2f;

    internal override WorldShape GetWorldShape()
    {
        var scale = Transform.LossyScale;
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float half = MathF.Max(0f, (Height * MathF.Abs(scale.Y) * 0.5f) - radius);
        var up = Transform.Up;
        var c = WorldCenter;
        return WorldShape.Capsule(c - (up * half), c + (up * half), radius);
    }
}
