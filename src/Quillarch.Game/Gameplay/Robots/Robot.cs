using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// A robot: patrols its waypoints, notices the player in range, chases, winds up an attack the
/// player can read (it stops and rears back), strikes, takes hits with a stagger and knock-back,
/// falls when out of health and disappears a little later.
/// </summary>
internal sealed class Robot : Component, IDamageable
{
    private const float Gravity = -22f;
    private const float DisappearAfter = 2.5f;
    private const float MaxHeightDifference = 2f;
    private const float KnockedDownSeconds = 1.1f;

    /// <summary>Staggers in a row (each within this many seconds of the last) before the robot shrugs the next ones off.</summary>
    private const int StaggersBeforeArmour = 3;
    private const float StaggerChainSeconds = 1.2f;
    private const float ArmourSeconds = 1.2f;

    /// <summary>Metres at which two robots near the fighter start to push apart and fan out around it.</summary>
    private const float SpreadRadius = 2.2f;
    private const float SpreadFrom = 6f;

    private Stack<Thrown>? spentBolts;

    private CharacterBody? body;
    private Transform? player;
    private Vector3 knockback;
    private float verticalSpeed;
    private float stateTime;
    private int waypoint;
    private int staggerChain;
    private double lastStagger = double.NegativeInfinity;
    private float armour;
    private float shieldDown;
    private const float ShieldDownSeconds = 2.5f;

    public RobotKind Kind = RobotKind.Light;

    /// <summary>A thrower's bolts that have landed, kept to be thrown again.</summary>
    internal Stack<Thrown> SpentBolts => spentBolts ??= new();

    public Vector3[] Waypoints = [];

    public Animator? Animator;

    /// <summary>One of its blows landed, at this point.</summary>
    public event Action<Vector3>? Struck;

    /// <summary>Raised once when it falls.</summary>
    public event Action<Robot>? Downed;

    /// <summary>Raised for every blow it takes, the last one included; the value is the damage.</summary>
    public event Action<float>? Hurt;

    /// <summary>A blow met the shield and did nothing.</summary>
    public event Action? Shielded;

    /// <summary>Whether the shield is knocked aside just now.</summary>
    public bool ShieldDown => shieldDown > 0;

    /// <summary>Health at full, for health bars.</summary>
    public float MaxHealth => Kind.Health;

    public float Health { get; private set; }

    public RobotState State { get; private set; }

    public bool IsDead => State == RobotState.Down;

    public void TakeHit(float damage, Vector3 push) => TakeHit(damage, push, heavy: false);

    public void TakeHit(float damage, Vector3 push, bool heavy)
    {
        if (IsDead)
        {
            return;
        }

        // The shield stops a light blow from the front; a heavy one knocks it aside for a while, and the back is open.
        if (Kind.Shielded && shieldDown <= 0 && !heavy && !FromBehind(push))
        {
            knockback += push * 0.3f;
            Shielded?.Invoke();
            return;
        }

        if (Kind.Shielded && heavy)
        {
            shieldDown = ShieldDownSeconds;
        }

        Health -= damage;
        knockback += push;
        Hurt?.Invoke(damage);
        if (Health <= 0)
        {
            Health = 0;
            FallIntoTheOpen();
            Enter(RobotState.Down, "dead");
            World.Destroy(SceneObject, DisappearAfter);
            Downed?.Invoke(this);
            return;
        }

        if (State == RobotState.KnockedDown)
        {
            return;
        }

        // A heavy blow takes a light robot off its feet: a breather for the fighter, not a lock.
        if (heavy && Kind != RobotKind.Heavy)
        {
            staggerChain = 0;
            Enter(RobotState.KnockedDown, "dead");
            return;
        }

        // A robot hit again and again braces itself for a moment: a stream of blows does not pin it.
        double now = World.Time.Time;
        staggerChain = now - lastStagger <= StaggerChainSeconds ? staggerChain + 1 : 1;
        lastStagger = now;
        if (armour > 0)
        {
            return;
        }

        if (staggerChain > StaggersBeforeArmour)
        {
            armour = ArmourSeconds;
            staggerChain = 0;
            return;
        }

        // A hit interrupts a wind-up: fighting well means striking first.
        Enter(RobotState.Stagger, "hit");
    }

    // A blow pushes away from whoever struck it: pushed forward, it came from behind.
    private bool FromBehind(Vector3 push)
    {
        push.Y = 0;
        var forward = Transform.Forward;
        forward.Y = 0;
        return push.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(push), Vector3.Normalize(forward)) > 0.3f;
    }

    protected override void OnCreated()
    {
        Health = Kind.Health;
        body = GetComponent<CharacterBody>();
    }

    protected override void OnEnabled() => RobotCrowd.Of(World).Add(this);

    protected override void OnDisabled() => RobotCrowd.Of(World).Remove(this);

    protected override void OnDestroyed()
    {
        while (spentBolts is not null && spentBolts.TryPop(out var bolt))
        {
            World.Destroy(bolt.SceneObject);
        }
    }

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag("Player")?.Transform;
        if (Kind.Throws)
        {
            // A bolt flies for up to 2.5 s and a throw comes about every 3 s: two cover a thrower.
            Thrown.Prewarm(this, 2);
        }

        Enter(RobotState.Patrol, "walk");
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0 || body is null)
        {
            return;
        }

        stateTime += dt;
        armour = MathF.Max(0, armour - dt);
        shieldDown = MathF.Max(0, shieldDown - dt);
        var move = Vector3.Zero;
        switch (State)
        {
            case RobotState.Patrol:
                move = Patrol();
                if (CanSee(Kind.NoticeRange))
                {
                    Enter(RobotState.Chase, "run");
                }

                break;
            case RobotState.Chase:
                if (!CanSee(Kind.NoticeRange * 1.5f))
                {
                    Enter(RobotState.Patrol, "walk");
                    break;
                }

                var toPlayer = Flat(player!.Position - Transform.Position);
                if (Kind.Throws && toPlayer.Length() < RobotKind.KeepAway && toPlayer.LengthSquared() > 1e-4f)
                {
                    // Too close to throw: back off, still facing the fighter.
                    move = -Vector3.Normalize(toPlayer) * Kind.ChaseSpeed;
                    Face(toPlayer, dt);
                    break;
                }

                if (toPlayer.Length() <= Kind.AttackRange && (!Kind.Throws || CanSee(Kind.AttackRange)))
                {
                    Enter(RobotState.WindUp, "windup");
                    break;
                }

                move = Approach(toPlayer) * Kind.ChaseSpeed;
                Face(toPlayer, dt);
                break;
            case RobotState.KnockedDown:
                if (stateTime >= KnockedDownSeconds)
                {
                    // Getting up, it takes no stagger until it stands.
                    armour = 0.6f;
                    Enter(RobotState.Recover, "idle");
                }

                break;
            case RobotState.WindUp:
                if (player is not null)
                {
                    Face(Flat(player.Position - Transform.Position), dt * 0.5f);
                }

                if (stateTime >= Kind.WindUp)
                {
                    Enter(RobotState.Strike, "strike");
                    Strike();
                }

                break;
            case RobotState.Strike:
                if (stateTime >= Kind.Strike)
                {
                    Enter(RobotState.Recover, "idle");
                }

                break;
            case RobotState.Recover:
            case RobotState.Stagger:
                if (stateTime >= (State == RobotState.Recover ? Kind.Cooldown : 0.4f))
                {
                    Enter(RobotState.Chase, "run");
                }

                break;
        }

        verticalSpeed = body.IsGrounded ? -1f : verticalSpeed + (Gravity * dt);
        body.Move(((move + knockback) * dt) + (Vector3.UnitY * verticalSpeed * dt));
        knockback *= MathF.Exp(-6f * dt);
    }

    /// <summary>
    /// The dead pose falls backwards, a body's length: when a wall or a hedge stands there and the
    /// front is clear, the robot turns round first, so the body comes to rest on open ground.
    /// </summary>
    private void FallIntoTheOpen()
    {
        var chest = Transform.Position + (Vector3.UnitY * 0.3f);
        var back = -Flat(Transform.Forward);
        if (back.LengthSquared() < 1e-6f)
        {
            return;
        }

        back = Vector3.Normalize(back);
        float length = RobotAssembly.CapsuleHeight * Kind.Scale;
        if (Blocked(chest, back, length) && !Blocked(chest, -back, length))
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
        }
    }

    private bool Blocked(Vector3 from, Vector3 direction, float length)
    {
        // Start outside the robot's own capsule.
        var start = from + (direction * (RobotAssembly.CapsuleRadius * Kind.Scale + 0.05f));
        return World.Physics.Raycast(start, direction, out var hit, length) && hit.Collider.Transform.Root != Transform.Root;
    }

    private Vector3 Patrol()
    {
        if (Waypoints.Length == 0)
        {
            return Vector3.Zero;
        }

        var to = Flat(Waypoints[waypoint] - Transform.Position);
        if (to.Length() < 0.3f)
        {
            waypoint = (waypoint + 1) % Waypoints.Length;
            return Vector3.Zero;
        }

        Face(to, World.Time.DeltaTime);
        return Vector3.Normalize(to) * Kind.PatrolSpeed;
    }

    private void Strike()
    {
        if (player is null)
        {
            return;
        }

        var to = Flat(player.Position - Transform.Position);
        if (Kind.Throws)
        {
            Thrown.Launch(this, player.Position);
            return;
        }

        var target = player.SceneObject.GetComponent<IDamageable>();
        if (target is null || target.IsDead || to.Length() > Kind.AttackRange + 0.4f || !SameFloor())
        {
            return;
        }

        // Only a blow that the robot faces lands: side-stepping the wind-up dodges it.
        if (Vector3.Dot(Vector3.Normalize(to), Flat(Transform.Forward)) < 0.5f)
        {
            return;
        }

        target.TakeHit(Kind.Damage, (Vector3.Normalize(to) * Kind.Knockback) + (Vector3.UnitY * 2f), heavy: Kind == RobotKind.Heavy);
        Struck?.Invoke(player.Position + (Vector3.UnitY * 0.5f) - (Vector3.Normalize(to) * 0.3f));
    }

    /// <summary>
    /// Near the fighter a robot keeps clear of the others and slides round one that is already closer,
    /// so a group fans out around the fighter instead of queueing in a line.
    /// </summary>
    private Vector3 Approach(Vector3 toPlayer)
    {
        float distance = toPlayer.Length();
        var ahead = toPlayer / distance;
        if (distance > SpreadFrom)
        {
            return ahead;
        }

        var steer = Vector3.Zero;
        var side = new Vector3(-ahead.Z, 0, ahead.X);
        foreach (var other in RobotCrowd.Of(World).Near(this, SpreadRadius))
        {
            var away = Flat(Transform.Position - other.Transform.Position);
            float apart = away.Length();
            if (apart < 1e-3f || apart >= SpreadRadius)
            {
                continue;
            }

            steer += away / apart * ((SpreadRadius - apart) / SpreadRadius);
            if (Flat(player!.Position - other.Transform.Position).Length() < distance)
            {
                // Round the one in front, on whichever side this robot already stands.
                steer += side * (Vector3.Dot(away, side) >= 0 ? 0.8f : -0.8f);
            }
        }

        var wanted = ahead + steer;
        return wanted.LengthSquared() > 1e-4f ? Vector3.Normalize(wanted) : ahead;
    }

    private bool CanSee(float range)
    {
        if (player is null || player.SceneObject.IsDestroyed || !player.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var target = player.SceneObject.GetComponent<IDamageable>();
        return (target is null || !target.IsDead) && SameFloor() && Vector3.Distance(player.Position, Transform.Position) <= range;
    }

    /// <summary>A robot upstairs neither sees nor strikes a fighter downstairs, through the floor.</summary>
    private bool SameFloor() => MathF.Abs(player!.Position.Y - Transform.Position.Y) < MaxHeightDifference;

    private void Face(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-4f)
        {
            return;
        }

        var want = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(dt * 8f, 0f, 1f));
    }

    private void Enter(RobotState state, string pose)
    {
        State = state;
        stateTime = 0;
        Animator?.CrossFade(pose, 0.1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
