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

    private CharacterBody? body;
    private Transform? player;
    private Vector3 knockback;
    private float verticalSpeed;
    private float stateTime;
    private int waypoint;

    public RobotKind Kind = RobotKind.Light;

    public Vector3[] Waypoints = [];

    public Animator? Animator;

    /// <summary>One of its blows landed, at this point.</summary>
    public event Action<Vector3>? Struck;

    /// <summary>Raised once when it falls.</summary>
    public event Action<Robot>? Downed;

    /// <summary>Raised for every blow it takes, the last one included; the value is the damage.</summary>
    public event Action<float>? Hurt;

    /// <summary>Health at full, for health bars.</summary>
    public float MaxHealth => Kind.Health;

    public float Health { get; private set; }

    public RobotState State { get; private set; }

    public bool IsDead => State == RobotState.Down;

    public void TakeHit(float damage, Vector3 push)
    {
        if (IsDead)
        {
            return;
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

        // A hit interrupts a wind-up: fighting well means striking first.
        Enter(RobotState.Stagger, "hit");
    }

    protected override void OnCreated()
    {
        Health = Kind.Health;
        body = GetComponent<CharacterBody>();
    }

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag("Player")?.Transform;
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
                if (toPlayer.Length() <= Kind.AttackRange)
                {
                    Enter(RobotState.WindUp, "windup");
                    break;
                }

                move = Vector3.Normalize(toPlayer) * Kind.ChaseSpeed;
                Face(toPlayer, dt);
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

        target.TakeHit(Kind.Damage, (Vector3.Normalize(to) * Kind.Knockback) + (Vector3.UnitY * 2f));
        Struck?.Invoke(player.Position + (Vector3.UnitY * 0.5f) - (Vector3.Normalize(to) * 0.3f));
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
