using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. Enabled colliders of active objects take part in the
/// physics step; a trigger reports enter, stay (once per fixed step) and exit instead of blocking.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private static int nextId;
    private Vector3 center;
    private WorldShape shape;
    private Bounds bounds;
    private long attachmentEpoch = -1;
    private Rigidbody? rigidbody;
    private CharacterBody? character;
    private PhysicsWorld? physics;

    public bool IsTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The rigid body that moves this collider: on this object or a parent. None for static colliders.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            RefreshAttachment();
            return rigidbody;
        }
    }

    /// <summary>The character body that moves this collider, if any.</summary>
    internal CharacterBody? AttachedCharacter
    {
        get
        {
            RefreshAttachment();
            return character;
        }
    }

    /// <summary>Where this collider was when it was last registered or synced: its slot, order and place in the broad phase.</summary>
    internal int Proxy { get; set; } = -1;

    /// <summary>Registration order: queries hand colliders back in it, as a scan of every collider would.</summary>
    internal long Order { get; set; }

    /// <summary>Moved or reshaped since the broad phase last saw it.</summary>
    internal bool Stale { get; set; }

    /// <summary>The world shape, recomputed only when the transform or the shape's settings changed.</summary>
    internal WorldShape Shape
    {
        get
        {
            if (Stale || Proxy < 0)
            {
                Refresh();
            }

            return shape;
        }
    }

    /// <summary>The bounds of <see cref="Shape"/>, kept with it.</summary>
    internal Bounds Bounds
    {
        get
        {
            if (Stale || Proxy < 0)
            {
                Refresh();
            }

            return bounds;
        }
    }

    internal abstract WorldShape GetWorldShape();

    /// <summary>Takes a fresh shape for the broad phase, which then counts it as settled; returns its bounds.</summary>
    internal Bounds Settle()
    {
        Refresh();
        Stale = false;
        return bounds;
    }

    void ITransformWatcher.OnTransformChanged() => ShapeChanged();

    protected Vector3 WorldCenter => Transform.TransformPoint(center);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>For the shapes' own settings: a change moves the collider in the broad phase.</summary>
    protected void ShapeChanged()
    {
        if (Proxy >= 0 && !Stale)
        {
            Stale = true;
            World.Physics.MarkStale(this);
        }
    }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);

    private void Refresh()
    {
        shape = GetWorldShape();
        bounds = Bounds.Of(shape);
    }

    private void RefreshAttachment()
    {
        // Asked of every neighbour in every push of a move: the world's physics kept, not reached through the object.
        long epoch = (physics ??= SceneObject.World.Physics).AttachmentEpoch;
        if (attachmentEpoch != epoch)
        {
            rigidbody = GetComponentInParent<Rigidbody>();
            character = GetComponentInParent<CharacterBody>();
            attachmentEpoch = epoch;
        }
    }
}
