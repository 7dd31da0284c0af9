using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>
/// A camera rig that follows a target from behind and above, turned by the mouse or the right stick.
/// <see cref="XValue"/> is the horizontal look angle in degrees, settable by the level's scripts.
/// </summary>
internal sealed class ThirdPersonCamera : Component
{
    public Transform? Target;

    public float Distance = 6f;

    public float Height = 1.6f;

    /// <summary>Horizontal look angle, degrees; 0 looks along world -Z.</summary>
    public float XValue;

    /// <summary>Vertical look angle, degrees, positive looking down.</summary>
    public float YValue = 18f;

    public float MinY = -10f;

    public float MaxY = 60f;

    /// <summary>Degrees per unit of the "Mouse X" / "Mouse Y" axes.</summary>
    public float Sensitivity = 2.5f;

    public float FollowSharpness = 12f;

    public bool ReadInput = true;

    /// <summary>An object tree the camera does not pull in ahead of (one that hides itself instead); the target's own tree when unset.</summary>
    public SceneObject? PullInIgnores;

    private Vector3 smoothedFocus;
    private bool placed;

    /// <summary>The direction the camera looks, flattened onto the ground.</summary>
    public Vector3 FlatForward
    {
        get
        {
            float yaw = XValue * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        }
    }

    public Vector3 FlatRight
    {
        get
        {
            var f = FlatForward;
            return new Vector3(-f.Z, 0, f.X);
        }
    }

    protected override void OnAfterFrame()
    {
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            return;
        }

        if (ReadInput && World.Time.TimeScale > 0.01f)
        {
            XValue -= World.Input.GetAxis("Mouse X") * Sensitivity;
            YValue = Math.Clamp(YValue - (World.Input.GetAxis("Mouse Y") * Sensitivity), MinY, MaxY);
        }

        var focus = Target.Position + new Vector3(0, Height, 0);
        float dt = World.Time.DeltaTime;
        smoothedFocus = placed ? Vector3.Lerp(smoothedFocus, focus, 1f - MathF.Exp(-FollowSharpness * dt)) : focus;
        placed = true;

        float yaw = XValue * (MathF.PI / 180f);
        float pitch = YValue * (MathF.PI / 180f);
        var back = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float distance = Distance;

        // Pull in ahead of walls so the fighter stays in view.
        if (World.Physics.SphereCast(smoothedFocus, 0.25f, back, out var hit, Distance, PullInIgnores ?? Target.Root.SceneObject))
        {
            distance = MathF.Max(0.8f, hit.Distance - 0.1f);
        }

        Transform.Position = smoothedFocus + (back * distance);
        Transform.LookAt(smoothedFocus);
    }
}
