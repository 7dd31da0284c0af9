using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// A capsule moved by code that slides along solid colliders instead of passing through them, and
/// knows whether it stands on ground. It needs a <see cref="CapsuleCollider"/> on the same object.
/// </summary>
public sealed class CharacterBody : Component
{
    private const float SkinWidth = 0.01f;
    private const float GroundNormalY = 0.65f;

    public bool IsGrounded { get; private set; }

    /// <summary>The normal of the last ground contact.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    // Every move asks for it: kept until it is destroyed (a capsule added later comes after it on the object).
    private CapsuleCollider? capsule;

    public CapsuleCollider? Capsule => capsule is { IsDestroyed: false } ? capsule : capsule = GetComponent<CapsuleCollider>();

    /// <summary>Moves by that offset, sliding along what it meets; returns the offset actually made.</summary>
    public Vector3 Move(Vector3 motion)
    {
        var shape = Capsule;
        var start = Transform.Position;
        if (shape is null || !shape.IsActiveAndEnabled)
        {
            Transform.Position = start + motion;
            return motion;
        }

        IsGrounded = false;
        float radius = MathF.Max(0.05f, shape.Radius);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (radius * 0.5f)), 1, 16);
        var step = motion / steps;
        var move = new MoveState(shape, World.Physics);
        move.Reach(move.Shape(), motion);
        for (int i = 0; i < steps; i++)
        {
            Transform.Position += step;
            Resolve(ref move, motion - (step * i));
        }

        move.Done();
        return Transform.Position - start;
    }

    /// <summary>
    /// Pushes the capsule out of what it overlaps, a few passes at most. Each pass sees the colliders
    /// whose bounds meet the capsule's, grown by the margin, as they were when the pass began; they
    /// come from one query for the whole move, made again only if a push carries the capsule out of it.
    /// </summary>
    private void Resolve(ref MoveState move, Vector3 remaining)
    {
        var physics = move.Physics;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            bool moved = false;
            var shape = move.Shape();
            var bounds = Bounds.Of(shape);

            // Pushes move the capsule during the pass; the margin keeps what they push it into in the pass.
            var pass = bounds.Inflate(PhysicsWorld.Margin);
            if (!move.Covers(pass))
            {
                move.Reach(shape, remaining);
            }

            var solids = move.Candidates;
            for (int i = 0; i < solids.Count; i++)
            {
                // Nothing but this capsule moves during the move, so the slot's bounds are the collider's
                // (its own slot may lag, and it is skipped anyway). Boxes apart mean shapes apart: the
                // exact test is only for what the bounds cannot settle.
                int slot = solids[i];
                ref readonly var near = ref physics.BoundsAt(slot);
                if (!near.Overlaps(pass) || !bounds.Overlaps(near))
                {
                    continue;
                }

                var other = physics.ColliderAt(slot);
                if (other.IsTrigger || ReferenceEquals(other, move.Capsule) || other.AttachedCharacter == this ||
                    !ShapeMath.Overlap(shape, other.Shape, out var contact))
                {
                    continue;
                }

                move.Record(other, contact);
                if (contact.Normal.Y > GroundNormalY)
                {
                    IsGrounded = true;
                    GroundNormal = contact.Normal;

                    // Standing on a slope: push straight up so the body does not creep downhill.
                    Transform.Position += Vector3.UnitY * ((contact.Depth + SkinWidth) / MathF.Max(contact.Normal.Y, 0.1f)) * 0.999f;
                }
                else
                {
                    Transform.Position += contact.Normal * (contact.Depth + SkinWidth);
                }

                shape = move.Shape();
                bounds = Bounds.Of(shape);
                moved = true;
            }

            if (!moved)
            {
                return;
            }
        }
    }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);

    protected override void OnDestroyed() => World.Physics.AttachmentChanged();
}
