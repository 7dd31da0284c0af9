using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>
/// Dragging across its UI element turns the shown fighter: by the horizontal movement, about the
/// axis (x, -y, 0) of the fighter's position, which is the vertical for a fighter standing on y = -1.
/// A fighter at the origin has no such axis; it turns about the vertical.
/// </summary>
public sealed class dragRotation : Component, IDragTarget
{
    public SceneObject? player;

    public float speed = 10f;

    public Transform? playerTransform;

    public void ChangePlayer() => playerTransform = player?.Transform;

    public void Dragged(in PointerEvent e) => Turn(e.Delta.X);

    /// <summary>The drag step for a horizontal movement of <paramref name="dx"/> pixels.</summary>
    public void Turn(float dx)
    {
        if (playerTransform is null)
        {
            return;
        }

        var p = playerTransform.Position;
        var axis = new Vector3(p.X, -p.Y, 0);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float degrees = -(dx * World.Time.DeltaTime * speed);
        playerTransform.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)) * playerTransform.Rotation;
    }

    protected override void OnFirstFrame() => ChangePlayer();
}
