/*
 * Steers a rocket from launch to burst. The first frame picks the target and no other is chosen
 * later; without a living one the rocket flies straight on. Each frame turns it, then tests
 * closeness, a ray ahead and distance flown, and the first that applies calls Burst. Owner has to
 * be set before it flies, as the launcher does right after making the copy.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// A fired rocket: turns toward the nearest standing robot ahead of it and flies; on reaching a
/// robot, a wall or the end of its range it bursts, hurting robots nearby, with sparks, a shake
/// and fragments thrown forward.
/// </summary>
public sealed class Rocket : Component
{
    public const float Speed = 16f;
    public const float Range = 40f;
    public const float BlastRadius = 3.2f;

    /// <summary>Damage at the blast's centre; it falls to half at its edge.</summary>
    public const float Damage = 30f;

    private static readonly Material Fragment = new(new Color(0.35f, 0.35f, 0.38f));

    private readonly List<Collider> overlaps = new();
    private readonly HashSet<Robot> hurt = new();
    private float travelled;
    private Robot? target;

    /// <summary>The object that fired it, which it never hits.</summary>
    public SceneObject? Owner;

    public bool HasBurst { get; private set; }

    protected override void OnFirstFrame()
    {
        float best = float.MaxValue;
        var forward = Transform.Forward;
        foreach (var robot in World.FindObjectsOfType<Robot>())
        {
            var to = robot.Transform.Position - Transform.Position;
            float distance = to.Length();
            // The lower limit also keeps the division by distance below from dividing by zero.
            if (robot.IsDead || distance > Range || distance < 1e-3f)
            {
                continue;
            }

            // A robot behind the shooter is not worth turning round for, unless it is close.
            if (Vector3.Dot(to / distance, forward) < -0.2f && distance > 6f)
            {
                // The dot is the cosine of the angle off the nose: -0.2 is about 102 degrees, so
                // robots slightly behind the side still count.
                continue;
            }

            if (distance < best)
            {
                best = distance;
                target = robot;
            }
        }
    }

    protected override void OnFrame()
    {
        if (HasBurst)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (target is { IsDead: false } && !target.SceneObject.IsDestroyed)
        {
            var aim = target.Transform.Position + new Vector3(0, 0.3f, 0) - Transform.Position;
            if (aim.LengthSquared() > 1e-4f)
            {
                var want = Transform.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
                // At 60 frames a second this turns a sixth of the remaining angle; the clamp makes
                // a frame of 0.1 seconds or longer turn fully, not past the target.
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(dt * 10f, 0f, 1f));
            }

            if (aim.Length() < 0.8f)
            {
                Burst();
                return;
            }
        }

        float step = Speed * dt;
        var forward = Transform.Forward;
        // The ray looks 0.2 beyond this frame's step, so a thin wall is met before the rocket
        // moves through it.
        if (World.Physics.Raycast(Transform.Position, forward, out var hit, step + 0.2f) && !IsOwner(hit.Collider.Transform))
        {
            // Backs off from the surface so the blast is centred on the near side, not in the
            // wall.
            Transform.Position = hit.Point - (forward * 0.1f);
            Burst();
            return;
        }

        Transform.Position += forward * step;
        travelled += step;
        if (travelled >= Range)
        {
            Burst();
        }
    }

    private bool IsOwner(Transform? t)
    {
        for (; t is not null && Owner is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, Owner))
            {
                return true;
            }
        }

        return false;
    }

    private void Burst()
    {
        HasBurst = true;
        var at = Transform.Position;
        overlaps.Clear();
        World.Physics.OverlapSphere(at, BlastRadius, overlaps);
        hurt.Clear();
        for (int i = 0; i < overlaps.Count; i++)
        {
            var robot = overlaps[i].GetComponentInParent<Robot>();
            // A robot with several colliders can be listed more than once; Add returns false after
            // the first, so it is hurt once.
            if (robot is null || robot.IsDead || !hurt.Add(robot))
            {
                continue;
            }

            var away = robot.Transform.Position - at;
            away.Y = 0;
            // Level distance only. At 1.6 units reach is 0.5 and damage 30 * 0.75 = 22.5; the
            // clamp holds it at 15 when a collider touches the sphere but the robot's position
            // lies outside.
            float reach = Math.Clamp(away.Length() / BlastRadius, 0f, 1f);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Transform.Forward;
            robot.TakeHit(Damage * (1f - (0.5f * reach)), (away * 7f) + (Vector3.UnitY * 3f));
        }

        HitFeedback.Hit(World, at, 2.6f);
        Blast.Show(World, at, BlastRadius);
        soundManager.instance?.playEffectSound(EffectNames.Explosion);
        for (int i = 0; i < 4; i++)
        {
            var piece = World.CreateObject("RocketShell");
            piece.Transform.Position = at;
            piece.Transform.Rotation = Transform.Rotation * Quaternion.CreateFromYawPitchRoll((i - 1.5f) * 0.6f, 0.5f, 0);
            piece.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.3f);
            piece.AddComponent<MeshRenderer>(r => r.Material = Fragment);
            piece.AddComponent<Rigidbody>(b => b.Mass = 0.05f);
            // Added last, since its creation pushes the Rigidbody along the forward set above.
            piece.AddComponent<ShellRemover_Handler>();
        }

        World.Destroy(SceneObject);
    }
}
