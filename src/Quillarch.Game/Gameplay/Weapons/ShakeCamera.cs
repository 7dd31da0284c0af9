using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// Shakes its transform for as long as the intensity lasts, losing <see cref="shakeDecay"/> a frame.
/// It shakes the local pose, so a camera under a follow rig shakes around wherever the rig is; a
/// request during a shake re-centres the running one rather than starting a second.
/// </summary>
public sealed class ShakeCamera : Component
{
    public const float RotationFactor = 0.2f;

    public bool shakePosition;

    public bool shakeRotation;

    public float shakeIntensity = 0.5f;

    public float shakeDecay = 0.02f;

    public Vector3 OriginalPos;

    public Quaternion OriginalRot = Quaternion.Identity;

    public bool isShakeRunning;

    private float intensity;
    private long shakenAt = -1;

    /// <summary>Frames the transform was moved by shakes so far.</summary>
    public int ShakenFrames { get; private set; }

    public void DoShake()
    {
        OriginalPos = Transform.LocalPosition;
        OriginalRot = Transform.LocalRotation;
        if (isShakeRunning || !IsActiveAndEnabled)
        {
            return;
        }

        isShakeRunning = true;
        intensity = shakeIntensity;
        Shake();
    }

    // A step each frame from the hook rather than a routine per shake: a fight shakes the camera every
    // few frames, and each routine would be garbage.
    protected override void OnAfterFrame()
    {
        if (isShakeRunning && shakenAt != World.Time.FrameCount)
        {
            Shake();
        }
    }

    protected override void OnDisabled() => isShakeRunning = false;

    private void Shake()
    {
        if (intensity <= 0f)
        {
            isShakeRunning = false;
            return;
        }

        shakenAt = World.Time.FrameCount;
        if (shakePosition)
        {
            Transform.LocalPosition = OriginalPos + (World.Random.InsideUnitSphere * intensity);
        }

        if (shakeRotation)
        {
            var r = World.Random;
            float x = r.Range(-intensity, intensity);
            float y = r.Range(-intensity, intensity);
            float z = r.Range(-intensity, intensity);
            float w = r.Range(-intensity, intensity);
            Transform.LocalRotation = Quaternion.Normalize(new Quaternion(
                OriginalRot.X + (x * RotationFactor),
                OriginalRot.Y + (y * RotationFactor),
                OriginalRot.Z + (z * RotationFactor),
                OriginalRot.W + (w * RotationFactor)));
        }

        if (shakePosition || shakeRotation)
        {
            ShakenFrames++;
        }

        intensity -= shakeDecay;
    }
}
