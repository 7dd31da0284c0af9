/*
 * Turns a local radius into a world-space sphere, computed afresh from the transform at each
 * request.
 */
namespace Quillarch.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Stored before the notification, so whatever that triggers reads the new radius.
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A sphere has one radius, so the three-axis scale is reduced to one factor.
    /// </summary>
    internal override WorldShape GetWorldShape() => WorldShape.Sphere(WorldCenter, radius * MaxAbs(Transform.LossyScale));
}
