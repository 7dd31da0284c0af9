namespace Quillarch.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override WorldShape GetWorldShape() => WorldShape.Sphere(WorldCenter, Radius * MaxAbs(Transform.LossyScale));
}
