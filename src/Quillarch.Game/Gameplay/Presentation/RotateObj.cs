/*
 * Turns its object at a steady rate about one local axis, picked by rotateDirection and read
 * afresh on each OnFrame.
 */
using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>Spins its transform about one of its own axes at <see cref="Speed"/> degrees a second.</summary>
public sealed class RotateObj : Component
{
    public enum RotateDirection
    {
        RotateX = 0,
        RotateY = 1,
        RotateZ = 2,
    }

    public float Speed = 20f;

    public RotateDirection rotateDirection = RotateDirection.RotateY;

    protected override void OnFrame()
    {
        var axis = rotateDirection switch
        {
            RotateDirection.RotateX => Vector3.UnitX,
            RotateDirection.RotateY => Vector3.UnitY,
            RotateDirection.RotateZ => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        // An undefined enum value leaves the object still, since a zero axis gives no rotation to
        // build.
        if (axis == Vector3.Zero)
        {
            return;
        }

        float radians = Speed * World.Time.DeltaTime * (MathF.PI / 180f);
        // The step stands on the right, so it turns about the object's own tilted axis, not the
        // parent's.
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, radians);
    }
}
