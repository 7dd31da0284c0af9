using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>
/// A camera rig that follows a target from behind and above. It turns with Q/E and the side arrows,
/// the right stick, and the mouse only while a mouse button is held or the cursor is locked (so
/// reaching for an on-screen button does not swing the view). It leans toward the nearest threat so
/// both stay in frame, and pulls in ahead of walls. <see cref="XValue"/> is the horizontal look angle
/// in degrees, settable by the level's scripts.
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

    /// <summary>Colliders drawn see-through when in the way (pillars, robots): the camera does not pull in ahead of those.</summary>
    public Func<Collider, bool>? SeeThrough;

    /// <summary>Degrees per second Q/E and the side arrows turn the view.</summary>
    public float KeyTurnSpeed = 110f;

    /// <summary>Degrees per second the right stick turns the view at full tilt.</summary>
    public float StickTurnSpeed = 150f;

    /// <summary>Mouse pixels to degrees, while the mouse may turn the view.</summary>
    public float MouseDegreesPerPixel = 0.25f;

    /// <summary>How far (metres) a living threat is looked for, and how much of the way to it the view leans.</summary>
    public float ThreatRange = 9f;

    public float ThreatLean = 0.35f;

    private readonly List<Collider> nearby = new();
    private Vector3 smoothedFocus;
    private Vector3 lean;
    private bool placed;
    private ThirdPersonCharacter? fighter;

    /// <summary>Where the nearest threat stands (its position), while one is in range; for markers and tests.</summary>
    public Vector3? Threat { get; private set; }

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

        float dt = World.Time.DeltaTime;
        if (ReadInput && World.Time.TimeScale > 0.01f)
        {
            Turn(World.Input, World.Time.UnscaledDeltaTime);
        }

        if (fighter is null || !ReferenceEquals(fighter.Transform, Target))
        {
            fighter = Target.SceneObject.GetComponent<ThirdPersonCharacter>();
        }

        Threat = FindThreat();
        var wantLean = Vector3.Zero;
        if (Threat is { } threat)
        {
            wantLean = (threat - Target.Position) * ThreatLean;
            wantLean.Y = 0;
            if (wantLean.LengthSquared() > 9f)
            {
                wantLean = Vector3.Normalize(wantLean) * 3f;
            }
        }

        lean = Vector3.Lerp(lean, wantLean, 1f - MathF.Exp(-3f * dt));
        var focus = Target.Position + new Vector3(0, Height, 0) + lean;
        smoothedFocus = placed ? Vector3.Lerp(smoothedFocus, focus, 1f - MathF.Exp(-FollowSharpness * dt)) : focus;
        placed = true;

        float yaw = XValue * (MathF.PI / 180f);
        float pitch = YValue * (MathF.PI / 180f);
        var back = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float distance = Distance;

        // Pull in ahead of walls so the fighter stays in view; a pillar or a robot is looked through instead, as it is faded.
        float passed = 0f;
        var from = smoothedFocus;
        var ignore = PullInIgnores ?? Target.SceneObject;
        for (int tries = 0; tries < 4 && World.Physics.SphereCast(from, 0.25f, back, out var hit, Distance - passed, ignore); tries++)
        {
            bool through = tries > 0 && PullInIgnores is { } hides && Within(hit.Collider.Transform, hides.Transform);
            if (!through && SeeThrough?.Invoke(hit.Collider) != true)
            {
                distance = MathF.Max(0.8f, passed + hit.Distance - 0.1f);
                break;
            }

            passed += hit.Distance + 0.05f;
            from = smoothedFocus + (back * passed);
            ignore = hit.Collider.SceneObject;
        }

        Transform.Position = smoothedFocus + (back * distance);
        Transform.LookAt(smoothedFocus);
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void Turn(InputState input, float dt)
    {
        float keys = (input.GetKey(InputAction.CameraRight) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(InputAction.CameraLeft) || input.GetKey(Key.Left) ? 1f : 0f);
        float yaw = (keys * KeyTurnSpeed * dt) + (input.RightStick.X * StickTurnSpeed * dt);
        float pitch = -input.RightStick.Y * StickTurnSpeed * 0.5f * dt;
        bool mouseTurns = input.CursorLock == CursorLock.Locked
            || input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle);
        if (mouseTurns)
        {
            yaw += input.MouseDelta.X * MouseDegreesPerPixel;
            pitch += input.MouseDelta.Y * MouseDegreesPerPixel * 0.6f;
        }

        // Positive yaw input turns the view to the right, which lowers the look angle.
        XValue -= yaw;
        YValue = Math.Clamp(YValue + pitch, MinY, MaxY);
    }

    private Vector3? FindThreat()
    {
        var position = Target!.Position;

        // The robot the fighter last swung at stays in frame while it stands and is near, even with another closer.
        if (fighter?.LockedOn is Component { IsDestroyed: false, SceneObject.ActiveInHierarchy: true } locked and IDamageable { IsDead: false }
            && Vector3.DistanceSquared(locked.Transform.Position, position) < ThreatRange * ThreatRange)
        {
            return locked.Transform.Position;
        }

        nearby.Clear();
        World.Physics.OverlapSphere(position, ThreatRange, nearby);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        var self = Target.Root;
        for (int i = 0; i < nearby.Count; i++)
        {
            var collider = nearby[i];
            if (collider.IsTrigger || ReferenceEquals(collider.Transform.Root, self))
            {
                continue;
            }

            var threat = collider.GetComponentInParent<IDamageable>();
            if (threat is null || threat.IsDead)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(collider.Transform.Position, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = collider.Transform.Position;
            }
        }

        return best;
    }
}
