using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. Enabled colliders of active objects take part in the
/// physics step; a trigger reports enter, stay (once per fixed step) and exit instead of blocking.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    public bool IsTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The rigid body that moves this collider: on this object or a parent. None for static colliders.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The character body that moves this collider, if any.</summary>
    internal CharacterBody? AttachedCharacter => GetComponentInParent<CharacterBody>();

    internal abstract WorldShape GetWorldShape();

    protected Vector3 WorldCenter => Transform.TransformPoint(Center);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}
