using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// The physics step, after the components' own fixed steps: bodies move, are pushed out of solid
/// colliders, and trigger and collision notices go to the components of both objects. Pairs are
/// kept in reused sets, so a steady scene makes no garbage.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<CharacterBody> characters = new();
    private readonly Dictionary<int, Collider> byId = new();
    private readonly List<Component> receivers = new();
    private HashSet<long> triggerPairs = new();
    private HashSet<long> previousTriggerPairs = new();
    private HashSet<long> contactPairs = new();
    private HashSet<long> previousContactPairs = new();
    private readonly Dictionary<long, (Vector3 Point, Vector3 Normal, Vector3 Velocity)> newContacts = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Register(Collider c)
    {
        if (!byId.ContainsKey(c.Id))
        {
            byId[c.Id] = c;
            colliders.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (byId.Remove(c.Id))
        {
            colliders.Remove(c);
        }
    }

    internal void Register(Rigidbody body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body) => bodies.Remove(body);

    internal void Register(CharacterBody body)
    {
        if (!characters.Contains(body))
        {
            characters.Add(body);
        }
    }

    internal void Unregister(CharacterBody body) => characters.Remove(body);

    public void FixedStep(World world, float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(Gravity, step);
        }

        ResolveBodies();
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>The nearest solid collider along a ray (triggers only when asked).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Cast(origin, direction, 0f, maxDistance, includeTriggers, null, out hit);

    /// <summary>A sphere swept along a ray: the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Cast(origin, direction, radius, maxDistance, includeTriggers, null, out hit);

    /// <summary>Casts that ignore the colliders of one object and its children (the caster's own body), not its siblings.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, SceneObject ignoreRoot) =>
        Cast(origin, direction, radius, maxDistance, false, ignoreRoot, out hit);

    /// <summary>Colliders overlapping a sphere, added to the caller's list.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        var probe = WorldShape.Sphere(center, radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((includeTriggers || !c.IsTrigger) && ShapeMath.Overlap(probe, c.GetWorldShape(), out _))
            {
                results.Add(c);
            }
        }
    }

    internal void RecordContact(Collider a, Collider b, Contact contact, Vector3 relativeVelocity)
    {
        long key = PairKey(a.Id, b.Id);
        if (contactPairs.Add(key))
        {
            newContacts[key] = (contact.Point, contact.Normal, relativeVelocity);
        }
    }

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, bool includeTriggers, SceneObject? ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        bool found = false;
        var ignore = ignoreRoot?.Transform;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((!includeTriggers && c.IsTrigger) || (ignore is not null && IsWithin(c.Transform, ignore)))
            {
                continue;
            }

            var shape = c.GetWorldShape();
            shape = shape.Kind == ShapeKind.Box
                ? WorldShape.Box(shape.A, shape.Rotation, shape.HalfExtents + new Vector3(radius))
                : shape.Inflate(radius);
            if (ShapeMath.Ray(shape, origin, dir, best, out float distance, out var normal) && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(c, origin + (dir * distance) - (normal * radius), normal, distance);
                found = true;
            }
        }

        return found;
    }

    // A level keeps the player and its walls under one root: comparing roots would ignore the walls too.
    private static bool IsWithin(Transform t, Transform ancestor)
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

    private void ResolveBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var own = body.SceneObject;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var mine = colliders[ci];
                if (mine.IsTrigger || mine.AttachedRigidbody != body)
                {
                    continue;
                }

                for (int oi = 0; oi < colliders.Count; oi++)
                {
                    var other = colliders[oi];
                    if (other.IsTrigger || ReferenceEquals(other, mine))
                    {
                        continue;
                    }

                    var otherBody = other.AttachedRigidbody;
                    if (otherBody == body)
                    {
                        continue;
                    }

                    if (!ShapeMath.Overlap(mine.GetWorldShape(), other.GetWorldShape(), out var contact))
                    {
                        continue;
                    }

                    var relative = body.Velocity - (otherBody?.Velocity ?? Vector3.Zero);
                    RecordContact(mine, other, contact, relative);
                    if (body.IsKinematic)
                    {
                        continue;
                    }

                    bool shared = otherBody is { IsKinematic: false };
                    float push = shared ? contact.Depth * 0.5f : contact.Depth;
                    own.Transform.Position += contact.Normal * push;
                    float into = Vector3.Dot(body.Velocity, contact.Normal);
                    if (into < 0)
                    {
                        body.Velocity -= contact.Normal * into;
                    }
                }
            }
        }
    }

    private void DispatchContacts()
    {
        foreach (var key in contactPairs)
        {
            if (previousContactPairs.Contains(key) || !newContacts.TryGetValue(key, out var info))
            {
                continue;
            }

            var (a, b) = Unpack(key);
            if (a is null || b is null)
            {
                continue;
            }

            Notify(a, new Collision(b, info.Point, -info.Normal, info.Velocity), null, PhysicsNotice.CollisionEnter);
            Notify(b, new Collision(a, info.Point, info.Normal, -info.Velocity), null, PhysicsNotice.CollisionEnter);
        }

        (previousContactPairs, contactPairs) = (contactPairs, previousContactPairs);
        contactPairs.Clear();
        newContacts.Clear();
    }

    private void UpdateTriggers()
    {
        for (int ti = 0; ti < colliders.Count; ti++)
        {
            var trigger = colliders[ti];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            var triggerShape = trigger.GetWorldShape();
            bool triggerMoves = IsMoving(trigger);
            for (int oi = 0; oi < colliders.Count; oi++)
            {
                var other = colliders[oi];
                if (ReferenceEquals(other, trigger) || (other.IsTrigger && oi < ti))
                {
                    continue;
                }

                if (!triggerMoves && !IsMoving(other))
                {
                    continue;
                }

                if (ShapeMath.Overlap(triggerShape, other.GetWorldShape(), out _))
                {
                    triggerPairs.Add(PairKey(trigger.Id, other.Id));
                }
            }
        }

        foreach (var key in triggerPairs)
        {
            var (a, b) = Unpack(key);
            if (a is null || b is null)
            {
                continue;
            }

            var notice = previousTriggerPairs.Contains(key) ? PhysicsNotice.TriggerStay : PhysicsNotice.TriggerEnter;
            Notify(a, null, b, notice);
            Notify(b, null, a, notice);
        }

        foreach (var key in previousTriggerPairs)
        {
            if (!triggerPairs.Contains(key))
            {
                var (a, b) = Unpack(key);
                if (a is not null && b is not null)
                {
                    Notify(a, null, b, PhysicsNotice.TriggerExit);
                    Notify(b, null, a, PhysicsNotice.TriggerExit);
                }
            }
        }

        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
        triggerPairs.Clear();
    }

    private static bool IsMoving(Collider c) => c.AttachedRigidbody is not null || c.AttachedCharacter is not null;

    /// <summary>Tells the components of the collider's object, and of its body's object when that is a parent.</summary>
    private void Notify(Collider self, Collision? collision, Collider? other, PhysicsNotice notice)
    {
        if (!self.IsActiveAndEnabled)
        {
            return;
        }

        receivers.Clear();
        Collect(self.SceneObject);
        var bodyObject = (Component?)self.AttachedRigidbody ?? self.AttachedCharacter;
        if (bodyObject is not null && !ReferenceEquals(bodyObject.SceneObject, self.SceneObject))
        {
            Collect(bodyObject.SceneObject);
        }

        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            try
            {
                switch (notice)
                {
                    case PhysicsNotice.TriggerEnter: r.RunTriggerEnter(other!); break;
                    case PhysicsNotice.TriggerStay: r.RunTriggerStay(other!); break;
                    case PhysicsNotice.TriggerExit: r.RunTriggerExit(other!); break;
                    case PhysicsNotice.CollisionEnter: r.RunCollisionEnter(collision!.Value); break;
                }
            }
            catch (Exception ex)
            {
                world.Log.Error($"{r.GetType().Name}.{notice} on '{r.SceneObject.Name}' failed: {ex}");
            }
        }

        receivers.Clear();
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & FrameHooks.Physics) != 0 && c.IsActiveAndEnabled)
            {
                receivers.Add(c);
            }
        }
    }

    private (Collider? A, Collider? B) Unpack(long key)
    {
        int a = (int)(key >> 32);
        int b = (int)(key & 0xFFFFFFFF);
        byId.TryGetValue(a, out var ca);
        byId.TryGetValue(b, out var cb);
        return (ca, cb);
    }

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    private enum PhysicsNotice
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }
}
