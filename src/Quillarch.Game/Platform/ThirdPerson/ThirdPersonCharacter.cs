using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>
/// The player's fighter: moves relative to the camera (WASD or the left stick), runs (Shift), jumps,
/// punches (left mouse, J) and kicks (right mouse, K), takes hits and dies. Needs a
/// <see cref="CharacterBody"/> with its capsule; poses through an <see cref="Animator"/> with the
/// states idle, walk, run, jump, punch, kick, hit and dead.
/// </summary>
internal sealed class ThirdPersonCharacter : Component, IDamageable
{
    private readonly List<Collider> overlaps = new();
    private readonly HashSet<IDamageable> struck = new();
    private Vector3 velocity;
    private Vector3 knockback;
    private AttackMove? attack;
    private float attackTime;
    private float hitStun;
    private CharacterBody? body;

    public float WalkSpeed = 3.2f;

    public float RunSpeed = 6.5f;

    public float JumpSpeed = 7f;

    public float Gravity = -22f;

    /// <summary>Degrees per second the fighter turns toward where it moves.</summary>
    public float TurnSpeed = 720f;

    public float MaxHealth = 100f;

    public ThirdPersonCamera? CameraRig;

    public Animator? Animator;

    /// <summary>Off while a cut-scene or a panel holds the player.</summary>
    public bool InputEnabled = true;

    public event Action? Died;

    public event Action<float>? Damaged;

    /// <summary>One of its blows landed, at this point.</summary>
    public event Action<Vector3>? Landed;

    public float Health { get; private set; }

    public bool IsDead { get; private set; }

    public bool IsGrounded => body?.IsGrounded ?? false;

    public AttackKind? CurrentAttack => attack?.Kind;

    /// <summary>How far into the current attack, seconds.</summary>
    public float AttackTime => attackTime;

    public Vector3 Velocity => velocity;

    public void TakeHit(float damage, Vector3 push)
    {
        if (IsDead)
        {
            return;
        }

        Health = MathF.Max(0, Health - damage);
        knockback += push;
        Damaged?.Invoke(damage);
        if (Health <= 0)
        {
            IsDead = true;
            attack = null;
            Animator?.CrossFade("dead", 0.1f);
            Died?.Invoke();
            return;
        }

        hitStun = 0.35f;
        attack = null;
        Animator?.CrossFade("hit", 0.05f);
    }

    protected override void OnCreated()
    {
        Health = MaxHealth;
        body = GetComponent<CharacterBody>();
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0 || body is null)
        {
            return;
        }

        var input = World.Input;
        bool canAct = InputEnabled && !IsDead && hitStun <= 0;
        Vector3 wish = Vector3.Zero;
        bool running = false;
        if (canAct)
        {
            var forward = CameraRig?.FlatForward ?? -Vector3.UnitZ;
            var right = CameraRig?.FlatRight ?? Vector3.UnitX;
            wish = (forward * input.GetAxis("Vertical")) + (right * input.GetAxis("Horizontal"));
            if (wish.LengthSquared() > 1f)
            {
                wish = Vector3.Normalize(wish);
            }

            running = input.GetButton("Run");
            if (attack is null)
            {
                if (input.GetButtonDown("Fire1"))
                {
                    BeginAttack(AttackMove.Punch);
                }
                else if (input.GetButtonDown("Fire2"))
                {
                    BeginAttack(AttackMove.Kick);
                }
            }

            if (input.GetButtonDown("Jump") && body.IsGrounded && attack is null)
            {
                velocity.Y = JumpSpeed;
            }
        }

        hitStun = MathF.Max(0, hitStun - dt);

        // Attacking roots the fighter in place, so timing matters more than running around.
        float speed = attack is null ? (running ? RunSpeed : WalkSpeed) : 0.6f;
        velocity.X = wish.X * speed;
        velocity.Z = wish.Z * speed;
        velocity.Y += Gravity * dt;

        var motion = (velocity + knockback) * dt;
        knockback *= MathF.Exp(-8f * dt);
        body.Move(motion);
        if (body.IsGrounded && velocity.Y < 0)
        {
            velocity.Y = -1f;
        }

        if (wish.LengthSquared() > 0.01f && attack is null)
        {
            TurnToward(wish, dt);
        }

        StepAttack(dt);
        Pose(wish, running);
    }

    private void BeginAttack(AttackMove move)
    {
        attack = move;
        attackTime = 0;
        struck.Clear();
        Animator?.CrossFade(move.State, 0.05f);
    }

    private void StepAttack(float dt)
    {
        if (attack is null)
        {
            return;
        }

        attackTime += dt;
        if (attackTime >= attack.WindUp && attackTime <= attack.WindUp + attack.Active)
        {
            var center = Transform.Position + (Vector3.UnitY * 1f) + (Transform.Forward * attack.Reach);
            overlaps.Clear();
            World.Physics.OverlapSphere(center, attack.Radius, overlaps);
            for (int i = 0; i < overlaps.Count; i++)
            {
                var target = overlaps[i].GetComponentInParent<IDamageable>();
                if (target is null || ReferenceEquals(target, this) || target.IsDead || !struck.Add(target))
                {
                    continue;
                }

                var away = overlaps[i].Transform.Position - Transform.Position;
                away.Y = 0;
                away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Transform.Forward;
                target.TakeHit(attack.Damage, (away * attack.Knockback) + (Vector3.UnitY * 1.5f));
                Landed?.Invoke(Vector3.Lerp(center, overlaps[i].Transform.Position + Vector3.UnitY * 0.4f, 0.5f));
            }
        }

        if (attackTime >= attack.Total)
        {
            attack = null;
        }
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        var current = Transform.Forward;
        current.Y = 0;
        float have = MathF.Atan2(-current.X, -current.Z);
        float want = MathF.Atan2(-direction.X, -direction.Z);
        float delta = want - have;
        while (delta > MathF.PI)
        {
            delta -= 2 * MathF.PI;
        }

        while (delta < -MathF.PI)
        {
            delta += 2 * MathF.PI;
        }

        float max = TurnSpeed * (MathF.PI / 180f) * dt;
        float yaw = have + Math.Clamp(delta, -max, max);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void Pose(Vector3 wish, bool running)
    {
        if (Animator is null || IsDead || hitStun > 0 || attack is not null)
        {
            return;
        }

        string state = !body!.IsGrounded ? "jump" : wish.LengthSquared() < 0.01f ? "idle" : running ? "run" : "walk";
        if (Animator.CurrentState != state)
        {
            Animator.CrossFade(state, 0.12f);
        }
    }
}
