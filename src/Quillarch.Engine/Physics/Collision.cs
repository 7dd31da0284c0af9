using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>A contact that began: the other collider, where, and how fast they met.</summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
