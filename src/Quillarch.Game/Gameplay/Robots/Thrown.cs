using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// What a thrower throws: a glowing bolt that flies straight at where the fighter stood when it left
/// the hand, so a step aside, a roll or a raised block meets it as a blow would.
/// </summary>
internal sealed class Thrown : Component
{
    public const float Speed = 9f;
    private const float HitRadius = 0.7f;
    private const float Lifetime = 2.5f;
    private static readonly Material Glow = new(new Color(1f, 0.55f, 0.15f));

    private Vector3 velocity;
    private float damage;
    private float knockback;
    private float age;
    private Transform? target;
    private Robot? thrower;
    private Transform? throwerRoot;

    /// <summary>
    /// A bolt from the thrower's hand toward the point: one the thrower threw before and that is spent
    /// when there is one, so a thrower in a long fight makes no garbage.
    /// </summary>
    public static SceneObject Launch(Robot from, Vector3 at)
    {
        var world = from.World;
        var hand = from.Transform.Position + (Vector3.UnitY * 0.5f) + (Flat(from.Transform.Forward) * 0.5f);
        var aim = (at + (Vector3.UnitY * 0.3f)) - hand;
        var bolt = from.SpentBolts.TryPop(out var spent) && !spent.IsDestroyed ? spent : Make(world);
        bolt.Transform.Position = hand;
        bolt.velocity = aim.LengthSquared() > 1e-4f ? Vector3.Normalize(aim) * Speed : Vector3.Zero;
        bolt.damage = from.Kind.Damage;
        bolt.knockback = from.Kind.Knockback;
        bolt.age = 0f;
        bolt.target = world.FindWithTag("Player")?.Transform;
        bolt.thrower = from;
        bolt.throwerRoot = from.Transform.Root;
        bolt.SceneObject.SetActive(true);
        return bolt.SceneObject;
    }

    /// <summary>Bolts made ahead for a thrower, put away unseen, so its first throws in a fight make nothing either.</summary>
    public static void Prewarm(Robot from, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var bolt = Make(from.World);
            bolt.SceneObject.SetActive(false);
            from.SpentBolts.Push(bolt);
        }
    }

    private static Thrown Make(World world)
    {
        var bolt = world.CreateObject("Bolt");
        bolt.Transform.LocalScale = new Vector3(0.28f);
        bolt.AddComponent<MeshRenderer>(static r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = Glow;
        });
        return bolt.AddComponent<Thrown>();
    }

    /// <summary>Back to its thrower's hand while the thrower stands; gone with it otherwise.</summary>
    private void Spend()
    {
        if (thrower is { IsDestroyed: false } robot)
        {
            SceneObject.SetActive(false);
            robot.SpentBolts.Push(this);
        }
        else
        {
            World.Destroy(SceneObject);
        }
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        age += dt;
        var from = Transform.Position;
        var step = velocity * dt;
        if (age > Lifetime || step.LengthSquared() < 1e-10f)
        {
            Spend();
            return;
        }

        if (target is { } fighter && !fighter.SceneObject.IsDestroyed && Vector3.Distance(from + step, fighter.Position) < HitRadius)
        {
            var push = Flat(velocity);
            push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) * knockback : Vector3.Zero;
            fighter.SceneObject.GetComponent<IDamageable>()?.TakeHit(damage, push + (Vector3.UnitY * 1.5f));
            Spend();
            return;
        }

        // A wall, a hedge or the ground stops it.
        float length = step.Length();
        if (World.Physics.Raycast(from, step / length, out var hit, length) && hit.Collider.Transform.Root != throwerRoot
            && (target is null || hit.Collider.Transform.Root != target.Root))
        {
            Spend();
            return;
        }

        Transform.Position = from + step;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
