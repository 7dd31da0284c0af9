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
    private float hitStop;
    private float stride;
    private CharacterBody? body;
    private int comboStep;
    private float comboWindow;
    private bool comboQueued;
    private float rollTime;
    private float rollCooldown;
    private Vector3 rollDirection;
    private float guardBroken;

    public float WalkSpeed = 3.2f;

    public float RunSpeed = 6.5f;

    public float JumpSpeed = 7f;

    public float Gravity = -22f;

    /// <summary>Degrees per second the fighter turns toward where it moves.</summary>
    public float TurnSpeed = 720f;

    public float MaxHealth = 100f;

    /// <summary>Multiplies every attack's damage: the fighter's power.</summary>
    public float DamageScale = 1f;

    /// <summary>Metres of ground between two footsteps at a walk; a run takes longer strides.</summary>
    public float StrideLength = 1.5f;

    /// <summary>How far (metres) an attack looks, all around, for a robot to turn to.</summary>
    public float LockOnRange = 4.5f;

    /// <summary>Degrees either side of the pushed direction a target may stand while the player steers the attack.</summary>
    public float LockOnHalfAngle = 70f;

    /// <summary>A ledge up to this high (metres) is stepped onto by walking into it, no jump needed.</summary>
    public float StepHeight = 0.55f;

    /// <summary>Seconds the fighter's attack freezes when a blow lands, so the hit reads.</summary>
    public float HitStopSeconds = 0.07f;

    /// <summary>The share of a blow's damage that gets through a held block.</summary>
    public float BlockedShare = 0.2f;

    /// <summary>Seconds after a punch ends in which the next press carries the combo on.</summary>
    public float ComboWindow = 0.35f;

    public float RollSeconds = 0.45f;

    public float RollSpeed = 7.5f;

    /// <summary>Inside the roll, from and to (seconds): the window in which blows miss.</summary>
    public float RollDodgeFrom = 0.04f;

    public float RollDodgeTo = 0.34f;

    public float RollCooldown = 0.35f;

    public ThirdPersonCamera? CameraRig;

    public Animator? Animator;

    /// <summary>Off while a cut-scene or a panel holds the player.</summary>
    public bool InputEnabled = true;

    public event Action? Died;

    public event Action<float>? Damaged;

    /// <summary>A punch or kick begins (its wind-up), before anything lands.</summary>
    public event Action<AttackKind>? AttackStarted;

    /// <summary>A blow landed on something; the second value is the damage dealt.</summary>
    public event Action<IDamageable, float>? Struck;

    /// <summary>A blow met the raised guard; true when it was heavy enough to break it.</summary>
    public event Action<bool>? Guarded;

    /// <summary>A dodge roll began.</summary>
    public event Action? Rolled;

    /// <summary>A blow passed through the roll's dodge window.</summary>
    public event Action? Evaded;

    /// <summary>A foot met the ground while walking or running.</summary>
    public event Action? Footstep;

    /// <summary>One of its blows landed, at this point.</summary>
    public event Action<Vector3>? Landed;

    public float Health { get; private set; }

    public bool IsDead { get; private set; }

    public bool IsGrounded => body?.IsGrounded ?? false;

    public AttackKind? CurrentAttack => attack?.Kind;

    /// <summary>How far into the current attack, seconds.</summary>
    public float AttackTime => attackTime;

    public Vector3 Velocity => velocity;

    public bool IsBlocking { get; private set; }

    /// <summary>What the last attack turned to, for the camera to keep in frame; none when it went where the player pushed.</summary>
    internal IDamageable? LockedOn { get; private set; }

    public bool IsRolling => rollTime > 0;

    /// <summary>Inside the roll's window in which blows miss.</summary>
    public bool IsEvading => IsRolling && RollSeconds - rollTime >= RollDodgeFrom && RollSeconds - rollTime <= RollDodgeTo;

    /// <summary>Which blow of the punch combo comes next, from 0.</summary>
    public int ComboStep => comboStep;

    public void TakeHit(float damage, Vector3 push) => TakeHit(damage, push, heavy: false);

    public void TakeHit(float damage, Vector3 push, bool heavy)
    {
        if (IsDead)
        {
            return;
        }

        if (IsEvading)
        {
            Evaded?.Invoke();
            return;
        }

        if (IsBlocking)
        {
            Guarded?.Invoke(heavy);
            if (!heavy)
            {
                Health = MathF.Max(0, Health - (damage * BlockedShare));
                knockback += push * 0.3f;
                Damaged?.Invoke(damage * BlockedShare);
                if (Health <= 0)
                {
                    Die();
                }

                return;
            }

            // A heavy blow breaks the guard: half of it gets through, and the guard stays down a moment.
            IsBlocking = false;
            guardBroken = 1f;
            damage *= 0.5f;
        }

        Health = MathF.Max(0, Health - damage);
        knockback += push;
        Damaged?.Invoke(damage);
        if (Health <= 0)
        {
            Die();
            return;
        }

        hitStun = guardBroken >= 1f ? 0.6f : 0.35f;
        attack = null;
        comboStep = 0;
        Animator?.CrossFade("hit", 0.05f);
    }

    private void Die()
    {
        IsDead = true;
        attack = null;
        IsBlocking = false;
        Animator?.CrossFade("dead", 0.1f);
        Died?.Invoke();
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
            // The side arrows turn the camera; A/D and the stick strafe.
            wish = (forward * input.GetAxis("Vertical")) + (right * input.GetAxis("Strafe"));
            if (wish.LengthSquared() > 1f)
            {
                wish = Vector3.Normalize(wish);
            }

            running = input.GetButton("Run");
            if (input.GetButtonDown("Dodge") && body.IsGrounded && rollTime <= 0 && rollCooldown <= 0 && (attack is null || InRecovery))
            {
                BeginRoll(wish);
            }
            else if (rollTime <= 0)
            {
                ReadAttacks(input, wish);
            }

            if (input.GetButtonDown("Jump") && body.IsGrounded && attack is null && rollTime <= 0)
            {
                velocity.Y = JumpSpeed;
            }
        }

        IsBlocking = canAct && input.GetButton("Block") && guardBroken <= 0 && attack is null && rollTime <= 0 && body.IsGrounded;
        guardBroken = MathF.Max(0, guardBroken - dt);
        rollCooldown = MathF.Max(0, rollCooldown - dt);
        comboWindow = MathF.Max(0, comboWindow - dt);
        if (comboWindow <= 0 && attack is null)
        {
            comboStep = 0;
        }

        hitStun = MathF.Max(0, hitStun - dt);
        if (hitStop > 0)
        {
            // The blow that just landed holds the fighter for a few frames.
            hitStop = MathF.Max(0, hitStop - dt);
            return;
        }

        // Attacking roots the fighter in place, so timing matters more than running around; a raised guard slows it.
        float speed = attack is not null ? 0.6f : IsBlocking ? 1.2f : running ? RunSpeed : WalkSpeed;
        if (rollTime > 0)
        {
            rollTime = MathF.Max(0, rollTime - dt);
            velocity.X = rollDirection.X * RollSpeed;
            velocity.Z = rollDirection.Z * RollSpeed;
        }
        else
        {
            velocity.X = wish.X * speed;
            velocity.Z = wish.Z * speed;
        }

        velocity.Y += Gravity * dt;

        var motion = (velocity + knockback) * dt;
        knockback *= MathF.Exp(-8f * dt);
        bool wasGrounded = body.IsGrounded;
        var moved = body.Move(motion);
        if (wasGrounded && velocity.Y <= 0)
        {
            StepUp(motion, moved);
        }
        if (body.IsGrounded && velocity.Y < 0)
        {
            velocity.Y = -1f;
        }

        if (wish.LengthSquared() > 0.01f && attack is null && rollTime <= 0)
        {
            TurnToward(wish, dt);
        }

        StepFootsteps(wish, running, dt);

        StepAttack(dt);
        Pose(wish, running);
    }

    private bool InRecovery => attack is not null && attackTime >= attack.WindUp + attack.Active;

    /// <summary>
    /// A punch pressed while the last one recovers (or just after) is the combo's next blow; a press
    /// during a wind-up waits for that blow's recovery, so a quick double press is never lost.
    /// </summary>
    private void ReadAttacks(InputState input, Vector3 wish)
    {
        bool punch = input.GetButtonDown("Fire1");
        if (input.GetButtonDown("Fire2") && (attack is null || (InRecovery && attack.Kind == AttackKind.Punch)))
        {
            comboStep = 0;
            comboQueued = false;
            BeginAttack(AttackMove.Kick, wish);
            return;
        }

        if (attack is null)
        {
            if (punch || comboQueued)
            {
                comboQueued = false;
                BeginAttack(AttackMove.Combo[comboStep], wish);
            }

            return;
        }

        if (attack.Kind != AttackKind.Punch || comboStep == 0)
        {
            return;
        }

        if (punch)
        {
            comboQueued = true;
        }

        if (comboQueued && InRecovery)
        {
            comboQueued = false;
            BeginAttack(AttackMove.Combo[comboStep], wish);
        }
    }

    private void BeginRoll(Vector3 wish)
    {
        attack = null;
        comboStep = 0;
        comboQueued = false;
        IsBlocking = false;
        var forward = Transform.Forward;
        forward.Y = 0;
        var direction = wish.LengthSquared() > 0.01f ? wish : -forward;
        direction.Y = 0;
        rollDirection = direction.LengthSquared() > 1e-4f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        rollTime = RollSeconds;
        rollCooldown = RollSeconds + RollCooldown;
        Animator?.CrossFade("roll", 0.05f);
        Rolled?.Invoke();
    }

    private void BeginAttack(AttackMove move, Vector3 wish)
    {
        if (move.Kind == AttackKind.Punch)
        {
            comboStep = (Array.IndexOf(AttackMove.Combo, move) + 1) % AttackMove.Combo.Length;
            comboWindow = move.Total + ComboWindow;
        }

        attack = move;
        attackTime = 0;
        struck.Clear();
        FaceNearestTarget(wish);
        Animator?.CrossFade(move.State, 0.05f);
        AttackStarted?.Invoke(move.Kind);
    }

    /// <summary>
    /// Soft lock-on: an attack turns the fighter to the nearest living target in reach at any angle, so a
    /// robot at the side or behind is caught. While the player pushes a direction, that choice wins: a
    /// target within a cone around it comes first, and with none in reach the attack goes that way.
    /// </summary>
    private void FaceNearestTarget(Vector3 wish)
    {
        var position = Transform.Position;
        wish.Y = 0;
        bool steered = wish.LengthSquared() > 0.01f;
        var aim = steered ? Vector3.Normalize(wish) : Vector3.Zero;
        float minDot = MathF.Cos(LockOnHalfAngle * (MathF.PI / 180f));
        overlaps.Clear();
        World.Physics.OverlapSphere(position, LockOnRange, overlaps);
        Vector3 nearest = Vector3.Zero, steeredTo = Vector3.Zero;
        float nearestDistance = float.MaxValue, steeredDistance = float.MaxValue;
        IDamageable? nearestTarget = null, steeredTarget = null;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var target = overlaps[i].GetComponentInParent<IDamageable>();
            if (target is null || ReferenceEquals(target, this) || target.IsDead || overlaps[i].IsTrigger)
            {
                continue;
            }

            var to = overlaps[i].Transform.Position - position;
            float rise = MathF.Abs(to.Y);
            to.Y = 0;
            float distance = to.Length();
            if (distance < 1e-3f || rise > 1.5f || distance >= nearestDistance && (!steered || distance >= steeredDistance) || Blocked(overlaps[i], distance))
            {
                continue;
            }

            var direction = to / distance;
            if (distance < nearestDistance)
            {
                nearest = direction;
                nearestDistance = distance;
                nearestTarget = target;
            }

            if (steered && distance < steeredDistance && Vector3.Dot(direction, aim) >= minDot)
            {
                steeredTo = direction;
                steeredDistance = distance;
                steeredTarget = target;
            }
        }

        var face = steeredDistance < float.MaxValue ? steeredTo : nearestDistance < float.MaxValue ? nearest : aim;
        LockedOn = steeredTarget ?? nearestTarget;
        if (face.LengthSquared() > 0.5f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-face.X, -face.Z));
        }
    }

    /// <summary>A robot on the far side of a wall or a hedge is not one to swing at.</summary>
    private bool Blocked(Collider target, float distance)
    {
        var eye = Transform.Position + (Vector3.UnitY * 0.4f);
        var delta = target.Transform.Position + (Vector3.UnitY * 0.4f) - eye;
        delta.Y = 0;
        return World.Physics.Raycast(eye, delta / distance, out var hit, distance) && hit.Collider.Transform.Root != target.Transform.Root && hit.Collider.Transform.Root != Transform.Root;
    }

    /// <summary>
    /// Walking into a low ledge: when the move was stopped short, try it again from a step higher and
    /// settle back down; keep that only if it went further and ended on ground.
    /// </summary>
    private void StepUp(Vector3 wanted, Vector3 moved)
    {
        var flatWanted = new Vector3(wanted.X, 0, wanted.Z);
        float want = flatWanted.Length();
        var flatMoved = new Vector3(moved.X, 0, moved.Z);
        if (want < 1e-4f || StepHeight <= 0 || Vector3.Dot(flatMoved, flatWanted / want) > want * 0.6f)
        {
            return;
        }

        var before = Transform.Position;
        // A rounded foot cannot stand on the very edge: step far enough that the body's centre is over the ledge.
        float reach = MathF.Max(want, body!.Capsule?.Radius ?? 0.4f);
        var rise = body.Move(Vector3.UnitY * StepHeight);
        var across = body.Move(flatWanted / want * reach);
        body.Move(-Vector3.UnitY * (rise.Y + 0.05f));
        float gained = Vector3.Dot(new Vector3(across.X, 0, across.Z), flatWanted / want);
        float climbed = Transform.Position.Y - before.Y;
        if (!body.IsGrounded || gained < want * 0.3f || climbed < -0.01f || climbed > StepHeight + 0.02f)
        {
            Transform.Position = before;
            body.Move(-Vector3.UnitY * 0.02f);
        }
    }

    private void StepFootsteps(Vector3 wish, bool running, float dt)
    {
        if (body is null || !body.IsGrounded || attack is not null || wish.LengthSquared() < 0.01f)
        {
            stride = 0;
            return;
        }

        float speed = new Vector2(velocity.X, velocity.Z).Length();
        stride += speed * dt;
        float length = StrideLength * (running ? 1.4f : 1f);
        if (stride >= length)
        {
            stride -= length;
            Footstep?.Invoke();
        }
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
                float damage = attack.Damage * DamageScale;
                target.TakeHit(damage, (away * attack.Knockback) + (Vector3.UnitY * 1.5f), attack.Heavy);
                hitStop = HitStopSeconds;
                Struck?.Invoke(target, damage);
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
        if (Animator is null || IsDead || hitStun > 0 || attack is not null || rollTime > 0)
        {
            return;
        }

        string state = !body!.IsGrounded ? "jump" : IsBlocking ? "block" : wish.LengthSquared() < 0.01f ? "idle" : running ? "run" : "walk";
        if (Animator.CurrentState != state)
        {
            Animator.CrossFade(state, 0.12f);
        }
    }
}
