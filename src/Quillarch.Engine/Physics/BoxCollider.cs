/*
 * Describes a box by its local size and derives the world shape from the transform on request.
 */
using System.Numerics;

namespace Quillarch.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs keeps the half extents non-negative under a mirrored scale: size 2 at scale -3 gives 3.
    /// </summary>
    internal override WorldShape GetWorldShape() =>
        WorldShape.Box(WorldCenter, Transform.Rotation, Vector3.Abs(size * Transform.LossyScale) * 0.5f);
}
