using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// Moves its object by velocity, gravity and forces in fixed steps and is pushed out of solid
/// colliders. A kinematic body is moved only by code, but still reports contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 pendingForce;

    public float Mass = 1f;

    public bool UseGravity = true;

    public bool IsKinematic;

    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag;

    public Vector3 Velocity;

    /// <summary>Keeps the body upright: contacts never turn it.</summary>
    public bool FreezeRotation = true;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force / MathF.Max(Mass, 1e-4f);
                break;
            case ForceMode.Acceleration:
                pendingForce += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / MathF.Max(Mass, 1e-4f);
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (IsKinematic)
        {
            pendingForce = Vector3.Zero;
            return;
        }

        var acceleration = pendingForce + (UseGravity ? gravity : Vector3.Zero);
        pendingForce = Vector3.Zero;
        Velocity += acceleration * dt;
        if (Drag > 0)
        {
            Velocity *= 1f / (1f + (Drag * dt));
        }

        Transform.Position += Velocity * dt;
    }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);

    protected override void OnDestroyed() => World.Physics.AttachmentChanged();
}
