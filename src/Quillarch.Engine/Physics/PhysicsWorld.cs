using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Physics;

/// <summary>
/// The physics step, after the components' own fixed steps: bodies move, are pushed out of solid
/// colliders, and trigger and collision notices go to the components of both objects. Pairs are
/// kept in reused sets, so a steady scene makes no garbage. Every test between shapes starts from
/// the broad phase, which only hands over colliders near the one asking; colliders whose transform
/// or shape changed are re-placed there before the next query.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<CharacterBody> characters = new();
    private readonly Dictionary<int, Collider> byId = new();
    private readonly List<Component> receivers = new();
    private HashSet<long> triggerPairs = new(PairHash.Instance);
    private HashSet<long> previousTriggerPairs = new(PairHash.Instance);
    private HashSet<long> contactPairs = new(PairHash.Instance);
    private HashSet<long> previousContactPairs = new(PairHash.Instance);
    // The first contact of each pair new to the step, in the order the pairs were met.
    private readonly List<(long Key, Vector3 Point, Vector3 Normal, Vector3 Velocity)> newContacts = new();
    private readonly BroadPhase broad = new();
    private readonly List<Collider> stale = new();
    // Room for a crowd's queries from the start, so the first look round a fight grows nothing.
    private readonly List<Collider> nearby = new(256);
    private readonly List<int> slots = new(256);
    private readonly List<Collider> bodyColliders = new();
    private long nextOrder;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    /// <summary>How far beyond a moving shape's bounds the broad phase looks, for the pushes that follow.</summary>
    internal const float Margin = 0.5f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Changes whenever a collider's rigid or character body might have: bodies come or go, objects move between parents.</summary>
    internal long AttachmentEpoch { get; private set; }

    internal void Register(Collider c)
    {
        if (!byId.ContainsKey(c.Id))
        {
            byId[c.Id] = c;
            colliders.Add(c);
            c.Order = ++nextOrder;
            c.Proxy = broad.Add(c, c.Settle(), c.Order);
            c.Transform.AddWatcher(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (byId.Remove(c.Id))
        {
            colliders.Remove(c);
            c.Transform.RemoveWatcher(c);
            // The slot must be released before Proxy is reset. With Proxy at -1, ShapeChanged no
            // longer queues the collider and SyncStale passes over entries already queued.
            broad.Remove(c.Proxy);
            c.Proxy = -1;
            c.Stale = false;
        }
    }

    internal void Register(Rigidbody body)
    {
        // Raised even if the body is already listed, so each collider looks up its body again on
        // the next read.
        AttachmentChanged();
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        AttachmentChanged();
        bodies.Remove(body);
    }

    internal void Register(CharacterBody body)
    {
        AttachmentChanged();
        if (!characters.Contains(body))
        {
            characters.Add(body);
        }
    }

    internal void Unregister(CharacterBody body)
    {
        AttachmentChanged();
        characters.Remove(body);
    }

    /// <summary>
    /// Colliders compare this number with the one they cached and search their parents again only
    /// when it differs, so a change costs nothing until someone asks.
    /// </summary>
    internal void AttachmentChanged() => AttachmentEpoch++;

    /// <summary>
    /// Relies on ShapeChanged to call it only when Stale turns from false to true, which keeps a
    /// collider that moves many times between queries from being queued each time.
    /// </summary>
    internal void MarkStale(Collider c) => stale.Add(c);

    /// <summary>Solid and trigger colliders whose bounds overlap the box, in registration order.</summary>
    internal List<Collider> Nearby(in Bounds box)
    {
        // Overwrites the list returned by the previous call, so never call this, or anything that
        // leads here, while still walking an earlier result.
        Query(box, nearby);
        return nearby;
    }

    /// <summary>The same as slots of the broad phase, for a caller that reads their bounds in a tight loop.</summary>
    internal void QueryInto(in Bounds box, List<int> slots)
    {
        SyncStale();
        broad.QuerySorted(box, slots);
    }

    internal Collider ColliderAt(int slot) => broad.ColliderAt(slot);

    internal ref readonly Bounds BoundsAt(int slot) => ref broad.BoundsAt(slot);

    /// <summary>Reused by each character's move, which never runs inside another.</summary>
    internal List<int> MoveCandidates { get; } = new(64);

    internal List<Collider> MoveContacts { get; } = new(64);

    public void FixedStep(World world, float step)
    {
        // Every body moves before any is resolved, so overlaps are tested against this step's
        // positions rather than a mix of old and new ones.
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
        // The box only narrows the choice; the exact test below decides, since a collider can
        // touch the corner of the box without touching the sphere.
        var candidates = Nearby(Bounds.Of(probe));
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if ((includeTriggers || !c.IsTrigger) && ShapeMath.Overlap(probe, c.Shape, out _))
            {
                results.Add(c);
            }
        }

        candidates.Clear();
    }

    internal void RecordContact(Collider a, Collider b, Contact contact, Vector3 relativeVelocity)
    {
        long key = PairKey(a.Id, b.Id);
        if (contactPairs.Add(key))
        {
            newContacts.Add((key, contact.Point, contact.Normal, relativeVelocity));
        }
    }

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, bool includeTriggers, SceneObject? ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        // A direction this short cannot be normalized reliably, so the cast reports no hit.
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        // Shrinks with each hit and is passed on as the ray's limit, so farther colliders drop
        // out. At equal distance the collider registered later wins.
        float best = maxDistance;
        bool found = false;
        var ignore = ignoreRoot?.Transform;
        // A box is grown along its own axes below, so its corners reach out by the radius times root 3.
        var candidates = Nearby(Bounds.OfSweep(origin, dir, maxDistance, radius * 1.7321f));
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if ((!includeTriggers && c.IsTrigger) || (ignore is not null && IsWithin(c.Transform, ignore)))
            {
                continue;
            }

            var shape = c.Shape;
            // Growing the target by the radius lets a thin ray stand in for the swept sphere: with
            // radius 0.5, a box face 1 from the centre is met at 1.5. A grown box keeps square
            // corners, so near edges it reaches a little farther than a true sphere would.
            shape = shape.Kind == ShapeKind.Box
                ? WorldShape.Box(shape.A, shape.Rotation, shape.HalfExtents + new Vector3(radius))
                : shape.Inflate(radius);
            if (ShapeMath.Ray(shape, origin, dir, best, out float distance, out var normal) && distance <= best)
            {
                best = distance;
                // The ray stops on the grown surface, so the point is moved back by the radius
                // along the normal, towards the collider's own surface.
                hit = new RaycastHit(c, origin + (dir * distance) - (normal * radius), normal, distance);
                found = true;
            }
        }

        candidates.Clear();
        return found;
    }

    // A level keeps the player and its walls under one root: comparing roots would ignore the walls too.
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        // Starts at the transform itself, so the ignored object's own colliders count as within
        // it, and ends when the root's parent is null.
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
        if (bodies.Count == 0)
        {
            return;
        }

        // The solid colliders that bodies carry, in registration order, found once per step.
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            var c = colliders[ci];
            // Trigger colliders are left out, so they never push their body.
            if (!c.IsTrigger && c.AttachedRigidbody is not null)
            {
                bodyColliders.Add(c);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var own = body.SceneObject;
            for (int ci = 0; ci < bodyColliders.Count; ci++)
            {
                var mine = bodyColliders[ci];
                // Several colliders can share a body; each gets its own search, and each push
                // moves the one body they belong to.
                if (mine.AttachedRigidbody != body)
                {
                    continue;
                }

                // Pushes below move the body; a margin keeps what it is pushed into in the list.
                var candidates = Nearby(Bounds.Of(mine.GetWorldShape()).Inflate(Margin));
                for (int oi = 0; oi < candidates.Count; oi++)
                {
                    var other = candidates[oi];
                    if (other.IsTrigger || ReferenceEquals(other, mine))
                    {
                        continue;
                    }

                    var otherBody = other.AttachedRigidbody;
                    // Colliders of one body may overlap freely; pushing them apart would move the
                    // body against itself.
                    if (otherBody == body)
                    {
                        continue;
                    }

                    // Taken again for each candidate, because a push from the one before may have
                    // moved the body.
                    var mineShape = mine.GetWorldShape();
                    if (!Bounds.Of(mineShape).Overlaps(other.Bounds) || !ShapeMath.Overlap(mineShape, other.Shape, out var contact))
                    {
                        continue;
                    }

                    var relative = body.Velocity - (otherBody?.Velocity ?? Vector3.Zero);
                    // Recorded before the kinematic check, so a kinematic body still reports the
                    // contact although it is neither pushed nor slowed.
                    RecordContact(mine, other, contact, relative);
                    if (body.IsKinematic)
                    {
                        continue;
                    }

                    // Two movable bodies share the push. At depth 0.2 the first moves 0.1; the
                    // second then finds 0.1 left on its own turn and moves 0.05, leaving the rest
                    // for later steps. A static or kinematic partner does not give way, so the
                    // full depth is used.
                    bool shared = otherBody is { IsKinematic: false };
                    float push = shared ? contact.Depth * 0.5f : contact.Depth;
                    own.Transform.Position += contact.Normal * push;
                    float into = Vector3.Dot(body.Velocity, contact.Normal);
                    // Only motion into the surface is removed, so sliding and separating speed
                    // survive: velocity (3, -2, 0) on normal (0, 1, 0) gives -2 and becomes (3, 0,
                    // 0).
                    if (into < 0)
                    {
                        body.Velocity -= contact.Normal * into;
                    }
                }

                candidates.Clear();
            }
        }

        bodyColliders.Clear();
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < newContacts.Count; i++)
        {
            var (key, point, normal, velocity) = newContacts[i];
            if (previousContactPairs.Contains(key))
            {
                continue;
            }

            var (a, b) = Unpack(key);
            if (a is null || b is null)
            {
                continue;
            }

            Notify(a, new Collision(b, point, -normal, velocity), null, PhysicsNotice.CollisionEnter);
            Notify(b, new Collision(a, point, normal, -velocity), null, PhysicsNotice.CollisionEnter);
        }

        (previousContactPairs, contactPairs) = (contactPairs, previousContactPairs);
        contactPairs.Clear();
        newContacts.Clear();
        newContacts.EnsureCapacity(GrowAhead(contactPairs, previousContactPairs, colliders.Count * 8));
    }

    // A crowd pressing closer touches more pairs each step. Room for twice the last step's pairs is made
    // between steps, and made by doubling, so the sets rarely grow and never in the middle of a step.
    private static int GrowAhead(HashSet<long> current, HashSet<long> previous, int least)
    {
        int room = Math.Max(previous.Count * 2, least);
        int have = current.EnsureCapacity(0);
        if (have >= room)
        {
            return have;
        }

        room = Math.Max(room, have * 2);
        current.EnsureCapacity(room);
        previous.EnsureCapacity(room);
        return room;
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

            var triggerShape = trigger.Shape;
            bool triggerMoves = IsMoving(trigger);
            var candidates = Nearby(Bounds.Of(triggerShape));
            for (int oi = 0; oi < candidates.Count; oi++)
            {
                var other = candidates[oi];
                if (ReferenceEquals(other, trigger) || (other.IsTrigger && other.Order < trigger.Order))
                {
                    continue;
                }

                if (!triggerMoves && !IsMoving(other))
                {
                    continue;
                }

                if (ShapeMath.Overlap(triggerShape, other.Shape, out _))
                {
                    triggerPairs.Add(PairKey(trigger.Id, other.Id));
                }
            }

            candidates.Clear();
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
        // A fighter's sensor in a crowd touches a robot on every side: room for that from the start.
        GrowAhead(triggerPairs, previousTriggerPairs, 64);
    }

    /// <summary>
    /// Decided by what the collider is attached to, not by speed, so a body at rest or a kinematic
    /// one counts as moving.
    /// </summary>
    private static bool IsMoving(Collider c) => c.AttachedRigidbody is not null || c.AttachedCharacter is not null;

    private void Query(in Bounds box, List<Collider> results)
    {
        SyncStale();
        results.Clear();

        // Sorted as slots, then listed: moving references about in a list costs a type check each.
        broad.QuerySorted(box, slots);
        for (int i = 0; i < slots.Count; i++)
        {
            results.Add(broad.ColliderAt(slots[i]));
        }

        slots.Clear();
    }

    /// <summary>Re-places every collider that moved or changed shape since the last query.</summary>
    private void SyncStale()
    {
        for (int i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            // An entry can be outdated or doubled: a collider queued, unregistered, registered and
            // moved again is listed twice. The first entry settles it and clears Stale, so the
            // second is skipped.
            if (c.Stale && c.Proxy >= 0)
            {
                broad.Move(c.Proxy, c.Settle());
            }
        }

        stale.Clear();
    }

    /// <summary>Tells the components of the collider's object, and of its body's object when that is a parent.</summary>
    private void Notify(Collider self, Collision? collision, Collider? other, PhysicsNotice notice)
    {
        // Checked per notice, as an earlier handler may have switched the collider off.
        if (!self.IsActiveAndEnabled)
        {
            return;
        }

        // Receivers are gathered before any is called, so a handler that adds or removes
        // components does not disturb the loop.
        receivers.Clear();
        Collect(self.SceneObject);
        var bodyObject = (Component?)self.AttachedRigidbody ?? self.AttachedCharacter;
        // Without this check, components on an object holding both collider and body would be told
        // twice.
        if (bodyObject is not null && !ReferenceEquals(bodyObject.SceneObject, self.SceneObject))
        {
            Collect(bodyObject.SceneObject);
        }

        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // Caught per receiver, so one failing handler is logged and the others still get their
            // notice.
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
            // Only active components that declare the Physics hook are added, which spares the
            // rest a call.
            if ((c.Hooks & FrameHooks.Physics) != 0 && c.IsActiveAndEnabled)
            {
                receivers.Add(c);
            }
        }
    }

    private (Collider? A, Collider? B) Unpack(long key)
    {
        // Undoes PairKey: the high half is the first id, the low half the second.
        int a = (int)(key >> 32);
        int b = (int)(key & 0xFFFFFFFF);
        byId.TryGetValue(a, out var ca);
        byId.TryGetValue(b, out var cb);
        return (ca, cb);
    }

    /// <summary>
    /// Order matters: ids 3 and 7 give 12884901895, while 7 and 3 give another key. The uint cast
    /// stops a negative second id from spreading its sign over the first.
    /// </summary>
    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    /// <summary>
    /// A long's own hash folds its halves together, and pairs of the close ids of a crowd fold onto
    /// the same few values: the sets then search long chains.
    /// </summary>
    private sealed class PairHash : IEqualityComparer<long>
    {
        public static readonly PairHash Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private enum PhysicsNotice
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }
}
