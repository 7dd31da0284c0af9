/*
 * Drives a development camera in one of two modes, switched by H: Follow eases it toward a point
 * beside the target, while Fly moves it by keys and Look turns it by mouse. The first frame
 * records the normal speed, the starting angles and the tagged player that these modes rely on.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>
/// The development camera: follows the fighter from its right side, or, after H, flies free with
/// W, A, S, D, Q and E (Shift for speed) and looks about while the right mouse button is held.
/// </summary>
public sealed class CameraControl : Component
{
    private const float Deg = MathF.PI / 180f;

    public float fastSpeed = 0.3f;

    /// <summary>
    /// Units per frame, not per second: at 0.08, sixty frames of flight cover 4.8 units.
    /// </summary>
    public float cameraSpeed = 0.08f;

    public SceneObject? defaultCam;

    public float defaultSpeed = 0.08f;

    public Vector2 _mouseAbsolute;

    public Vector2 _smoothMouse;

    /// <summary>
    /// Full ranges in degrees, split evenly about zero: 180 allows -90 to 90, and 360 or more
    /// switches that axis's limit off.
    /// </summary>
    public Vector2 clampInDegrees = new(360, 180);

    public bool lockCursor;

    public Vector2 sensitivity = new(2, 2);

    public Vector2 smoothing = new(3, 3);

    public Vector2 targetDirection;

    public bool cameraSwitch;

    public Transform? target;

    public float distance = 3f;

    public float height = 3f;

    public float heightOffset = 1f;

    public float damping = 5f;

    public bool smoothRotation = true;

    public float rotationDamping = 10f;

    protected override void OnFirstFrame()
    {
        // Overwrites any value set on defaultSpeed; releasing Shift returns to this one.
        defaultSpeed = cameraSpeed;
        var euler = Transform.LocalEulerAngles;
        targetDirection = new Vector2(Wrap(euler.X), Wrap(euler.Y));
        target = World.FindWithTag("Player")?.Transform;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.H))
        {
            cameraSwitch = !cameraSwitch;
        }

        if (!cameraSwitch)
        {
            Follow();
            return;
        }

        Fly(input);
        // Chosen after Fly has moved, so pressing or releasing Shift changes the step from the
        // next frame.
        cameraSpeed = input.GetKey(Key.LeftShift) ? fastSpeed : defaultSpeed;
        if (input.GetButton("Fire2"))
        {
            Look(input);
        }
    }

    private void Follow()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        // The offset is in the target's own axes, so the camera swings round as the target turns.
        var wanted = target.TransformPoint(new Vector3(distance, height, 0));
        // The clamp stops a long frame from overshooting: at damping 5, a 0.02 s frame covers a
        // tenth of the gap, and one of 0.2 s or longer covers it all.
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(dt * damping, 0f, 1f));
        if (smoothRotation)
        {
            var look = target.Position - Transform.Position + new Vector3(0, heightOffset, 0);
            // A direction of almost no length cannot be normalised, so the rotation is left as it
            // is.
            if (look.LengthSquared() > 1e-6f)
            {
                var want = Transform.LookRotation(Vector3.Normalize(look), target.Up);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(dt * rotationDamping, 0f, 1f));
            }
        }
        else
        {
            Transform.LookAt(target.Position, target.Up);
        }
    }

    private void Fly(InputState input)
    {
        // The keys move defaultCam when it is set, yet the directions still come from this object.
        var cam = defaultCam?.Transform ?? Transform;
        float step = cameraSpeed;
        if (input.GetKey(Key.W))
        {
            cam.Position += Transform.Forward * step;
        }

        if (input.GetKey(Key.S))
        {
            cam.Position -= Transform.Forward * step;
        }

        if (input.GetKey(Key.A))
        {
            cam.Position -= Transform.Right * step;
        }

        if (input.GetKey(Key.D))
        {
            cam.Position += Transform.Right * step;
        }

        if (input.GetKey(Key.Q))
        {
            cam.Position += Vector3.UnitY * step;
        }

        if (input.GetKey(Key.E))
        {
            cam.Position -= Vector3.UnitY * step;
        }
    }

    private void Look(InputState input)
    {
        input.CursorLock = lockCursor ? CursorLock.Locked : CursorLock.None;
        var baseRotation = Quaternion.CreateFromYawPitchRoll(targetDirection.Y * Deg, targetDirection.X * Deg, 0);
        // Scaled up by smoothing here and eased by its inverse below: with sensitivity 2 and
        // smoothing 3, a mouse delta of 1 becomes 6, of which the first frame takes 2.
        var d = new Vector2(input.GetAxisRaw("Mouse X"), input.GetAxisRaw("Mouse Y")) * sensitivity * smoothing;
        _smoothMouse.X += (d.X - _smoothMouse.X) * Math.Clamp(1f / smoothing.X, 0f, 1f);
        _smoothMouse.Y += (d.Y - _smoothMouse.Y) * Math.Clamp(1f / smoothing.Y, 0f, 1f);
        _mouseAbsolute += _smoothMouse;
        if (clampInDegrees.X < 360f)
        {
            _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        }

        // The pitch uses the value before its clamp: the first frame past the limit still turns that far.
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, baseRotation), -_mouseAbsolute.Y * Deg);
        if (clampInDegrees.Y < 360f)
        {
            _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        }

        var rotation = pitch * baseRotation;
        // Expresses the vertical in the pitched frame, so the yaw below turns about the upright
        // axis and not the camera's tilted one.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(rotation));
        Transform.LocalRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), _mouseAbsolute.X * Deg);
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its left operand: -30 stays -30 and is returned as 330,
        // while 390 gives 30.
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
