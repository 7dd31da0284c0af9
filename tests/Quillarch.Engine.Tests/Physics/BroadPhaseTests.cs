/*
 * Compares the physics world's queries and trigger events with answers worked out independently,
 * while colliders move, change shape, switch off, vanish and return. The random test applies a
 * batch of changes with Change, steps a frame, then lets CheckOverlap and CheckCast repeat each
 * query as a plain loop over all colliders. The other tests fix single situations: a turned box's
 * corner, a mover passing many triggers, a character on a huge floor, and a trigger that gains and
 * loses a body. The random helpers draw from one seeded generator, so the order of their calls is
 * part of each case.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;

namespace Quillarch.Engine.Tests.Physics;

/// <summary>Where a broad phase goes wrong: colliders that moved, changed, left or came back without it noticing.</summary>
public sealed class BroadPhaseTests
{
    /// <summary>
    /// Sits on a trigger object and lists who entered and left it, in order.
    /// </summary>
    private sealed class Journal : Component
    {
        public List<string> Lines { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);

        protected override void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);
    }

    /// <summary>
    /// The fixed step equals the frame time, so each stepped frame after the first brings one
    /// physics step.
    /// </summary>
    private static HeadlessHost NewWorld() => TestWorld.Create(w => w.Time.FixedDeltaTime = 1f / 60f);

    /// <summary>
    /// Each seed fixes the whole run, so a failing one replays the same scene and changes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_find_what_a_scan_of_every_collider_finds_while_the_scene_changes(int seed)
    {
        using var host = NewWorld();
        var w = host.World;
        var random = new Random(seed);
        var parents = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var p = w.CreateObject("Parent" + i);
            p.Transform.Position = RandomPoint(random, 30f);
            parents.Add(p);
        }

        var objects = new List<SceneObject>();
        for (int i = 0; i < 160; i++)
        {
            // Each fifth object hangs under a parent, so its collider can move without its own
            // transform being set.
            objects.Add(AddRandom(w, random, "C" + i, i % 5 == 0 ? parents[random.Next(parents.Count)] : null));
        }

        for (int round = 0; round < 40; round++)
        {
            // Twelve changes pile up before the step, and one object may be hit several times. The
            // step also carries out queued destructions before the queries run.
            for (int k = 0; k < 12; k++)
            {
                Change(w, random, objects, parents);
            }

            host.StepFrame();
            for (int q = 0; q < 25; q++)
            {
                // Radii run from 0.2 to 6.2, and every other query includes triggers.
                CheckOverlap(w, RandomPoint(random, 45f), 0.2f + ((float)random.NextDouble() * 6f), q % 2 == 0);
                // Every third cast has radius 0, a plain ray, and every fourth has no length
                // limit; the first of each round has both.
                CheckCast(w, RandomPoint(random, 45f), RandomDirection(random), q % 3 == 0 ? 0f : 0.5f, q % 4 == 0 ? float.PositiveInfinity : 30f);
            }
        }
    }

    [Fact]
    public void A_sphere_cast_past_a_turned_box_corner_meets_it_where_the_exact_test_does()
    {
        using var host = NewWorld();
        var w = host.World;
        var box = w.CreateObject("Turned");
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Turned by 45 degrees, the corner lies at x = 1.41. Bounds grown by the radius of 1 end
        // at 2.41, short of the cast at 2.6, while the box grown along its own axes to
        // half-extents of 2 reaches 2.83.
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));

        // Beyond the box's bounds grown by the radius, inside the box grown along its own axes.
        Assert.True(w.Physics.SphereCast(new Vector3(2.6f, 0, 10), 1f, -Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Turned", hit.Collider.Name);
        CheckCast(w, new Vector3(2.6f, 0, 10), -Vector3.UnitZ, 1f, 100f);
    }

    [Fact]
    public void A_body_crossing_many_cells_enters_and_leaves_each_trigger_on_its_way_once()
    {
        using var host = NewWorld();
        var w = host.World;
        var journals = new List<Journal>();
        for (int i = 0; i < 8; i++)
        {
            var zone = w.CreateObject("Zone" + i);
            // Zones stand at x = 0, 7 and so on up to 49.
            zone.Transform.Position = new Vector3(i * 7f, 0, 0);
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1, 1, 1); });
            journals.Add(zone.AddComponent<Journal>());
        }

        var mover = w.CreateObject("Mover");
        mover.Transform.Position = new Vector3(-5, 0, 0);
        mover.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        mover.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // 160 steps of 0.4 take the mover from -5 to 59, beyond the last zone. Sphere and zone
        // touch over a stretch of 1.6, which is four steps long, so no zone can be jumped over.
        for (int f = 0; f < 160; f++)
        {
            mover.Transform.Position += new Vector3(0.4f, 0, 0);
            host.StepFrame();
        }

        Assert.All(journals, j => Assert.Equal(["enter:Mover", "exit:Mover"], j.Lines));
    }

    [Fact]
    public void A_character_stands_and_walks_on_a_huge_floor_far_from_its_middle_and_is_stopped_by_a_wall_there()
    {
        using var host = NewWorld();
        var w = host.World;
        var floor = w.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // The floor's top is at y = 0, so the capsule of height 2 stands with its centre at about
        // y = 1.
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(4000, 1, 4000));
        var wall = w.CreateObject("Wall");
        wall.Transform.Position = new Vector3(1500, 1, -1506);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 2, 1));
        var hero = w.CreateObject("Hero");
        hero.Transform.Position = new Vector3(1500, 1.01f, -1500);
        hero.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
        var body = hero.AddComponent<CharacterBody>();

        for (int i = 0; i < 100; i++)
        {
            // The small downward part keeps the character on the floor while it walks. Unhindered,
            // 100 moves of 0.1 would end at z = -1510.
            body.Move(new Vector3(0, -0.05f, -0.1f));
        }

        Assert.True(body.IsGrounded);
        Assert.InRange(hero.Transform.Position.Y, 0.99f, 1.05f);
        // The wall's near face is at z = -1505.5, and the capsule's radius of 0.4 stops its centre
        // at about -1505.1.
        Assert.InRange(hero.Transform.Position.Z, -1505.2f, -1504.9f);
    }

    [Fact]
    public void A_trigger_moved_under_a_body_starts_meeting_static_colliders_and_stops_when_the_body_goes()
    {
        using var host = NewWorld();
        var w = host.World;
        var wall = w.CreateObject("Wall");
        wall.AddComponent<BoxCollider>();
        var zone = w.CreateObject("Zone");
        zone.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        var journal = zone.AddComponent<Journal>();
        var carrier = w.CreateObject("Carrier");
        var body = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.StepFrames(2);
        // Zone and wall overlap at the origin from the start, but neither has a body, so no event
        // is due.
        Assert.Empty(journal.Lines);

        // Under the carrier the zone belongs to a kinematic body, which is enough for it to meet
        // the wall although nothing has moved.
        zone.Transform.SetParent(carrier.Transform);
        host.StepFrames(2);
        Assert.Equal(["enter:Wall"], journal.Lines);

        // Destroys the Rigidbody component only; the carrier and the zone under it stay. The
        // removal waits for the destroy phase at the end of a frame, so a second frame is needed
        // for the exit.
        w.Destroy(body);
        host.StepFrames(2);
        Assert.Equal(["enter:Wall", "exit:Wall"], journal.Lines);
    }

    /// <summary>
    /// Makes an object with exactly one collider of random kind and size, a trigger one time in
    /// four. The position is local, so under a parent it is an offset from that parent.
    /// </summary>
    private static SceneObject AddRandom(World w, Random random, string name, SceneObject? parent)
    {
        var obj = w.CreateObject(name, parent);
        obj.Transform.LocalPosition = RandomPoint(random, 40f);
        obj.Transform.LocalRotation = RandomRotation(random);
        bool trigger = random.Next(4) == 0;
        switch (random.Next(4))
        {
            case 0:
                obj.AddComponent<SphereCollider>(s => { s.Radius = 0.1f + ((float)random.NextDouble() * 3f); s.IsTrigger = trigger; });
                break;
            case 1:
                // The height may be less than twice the radius, even close to 0, so very stubby
                // capsules are tested too.
                obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f + (float)random.NextDouble(); c.Height = 4f * (float)random.NextDouble(); c.IsTrigger = trigger; });
                break;
            case 2:
                // The centre is shifted as well, so the collider does not sit exactly on its
                // object's position.
                obj.AddComponent<BoxCollider>(b => { b.Size = RandomSize(random); b.Center = RandomPoint(random, 1f); b.IsTrigger = trigger; });
                break;
            default:
                // Now and then one far wider than the grid likes.
                obj.AddComponent<BoxCollider>(b => { b.Size = new Vector3(60 + (random.Next(3) * 200), 0.5f, 80); b.IsTrigger = trigger; });
                break;
        }

        return obj;
    }

    /// <summary>
    /// Picks one object and makes one of nine changes to it or to a parent, chosen with equal
    /// chance.
    /// </summary>
    private static void Change(World w, Random random, List<SceneObject> objects, List<SceneObject> parents)
    {
        var obj = objects[random.Next(objects.Count)];
        // Destruction is queued by World.Destroy and carried out later, so both states count as
        // gone. The slot gets a new object, which keeps the number of slots the same for the whole
        // run.
        if (obj.IsDestroyed || obj.DestroyQueued)
        {
            objects[objects.IndexOf(obj)] = AddRandom(w, random, obj.Name + "'", null);
            return;
        }

        // Cannot be null, as AddRandom gives each object a collider and no change removes it.
        var collider = obj.GetComponent<Collider>()!;
        switch (random.Next(9))
        {
            case 0:
                obj.Transform.Position += RandomPoint(random, 6f);
                break;
            case 1:
                // A long jump, across many columns at once.
                obj.Transform.Position = RandomPoint(random, 45f);
                break;
            case 2:
                // Moves, turns and scales the colliders of all children of this parent without a
                // call on the children themselves.
                var parent = parents[random.Next(parents.Count)];
                parent.Transform.Position += RandomPoint(random, 8f);
                parent.Transform.Rotation = RandomRotation(random);
                parent.Transform.LocalScale = new Vector3(0.5f + (float)random.NextDouble());
                break;
            case 3:
                // Goes back to the root one time in three. Half the calls keep the local values
                // instead of the world position, which makes the collider jump.
                obj.Transform.SetParent(random.Next(3) == 0 ? null : parents[random.Next(parents.Count)].Transform, keepWorldPosition: random.Next(2) == 0);
                break;
            case 4:
                // When a guard's draw fails, the next case of the same type catches the collider,
                // so boxes and capsules have an even chance for each of their two properties.
                switch (collider)
                {
                    case BoxCollider box when random.Next(2) == 0:
                        box.Size = RandomSize(random);
                        break;
                    case BoxCollider box:
                        box.Center = RandomPoint(random, 3f);
                        break;
                    case SphereCollider sphere:
                        sphere.Radius = 0.1f + ((float)random.NextDouble() * 4f);
                        break;
                    case CapsuleCollider capsule when random.Next(2) == 0:
                        capsule.Height = 6f * (float)random.NextDouble();
                        break;
                    case CapsuleCollider capsule:
                        capsule.Radius = 0.2f + (float)random.NextDouble();
                        break;
                }

                break;
            case 5:
                // Toggles, so that a later pick can bring the collider back.
                collider.Enabled = !collider.Enabled;
                break;
            case 6:
                obj.SetActive(!obj.ActiveSelf);
                break;
            case 7:
                w.Destroy(obj);
                break;
            default:
                // Usually uneven: X and Z run from 0.1 to 4.1 and Y from 0.1 to 1.6.
                obj.Transform.LocalScale = RandomSize(random) * 0.5f;
                break;
        }
    }

    /// <summary>
    /// Asks the engine and then tests each collider in turn with the exact shape overlap.
    /// </summary>
    private static void CheckOverlap(World w, Vector3 center, float radius, bool includeTriggers)
    {
        var found = new List<Collider>();
        w.Physics.OverlapSphere(center, radius, found, includeTriggers);
        var expected = new List<Collider>();
        var probe = WorldShape.Sphere(center, radius);
        foreach (var c in w.Physics.Colliders)
        {
            if ((includeTriggers || !c.IsTrigger) && ShapeMath.Overlap(probe, c.GetWorldShape(), out _))
            {
                expected.Add(c);
            }
        }

        // Compares the lists in order, so the query must also return its hits in the order of
        // Physics.Colliders.
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Checks the engine's cast against a ray shot at each solid collider after it has been grown
    /// by the cast's radius.
    /// </summary>
    private static void CheckCast(World w, Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        bool hit = w.Physics.SphereCast(origin, radius, direction, out var h, maxDistance);
        direction = Vector3.Normalize(direction);
        Collider? expected = null;
        float best = maxDistance;
        foreach (var c in w.Physics.Colliders)
        {
            // Casts pass through triggers, unlike overlaps, which can ask for them.
            if (c.IsTrigger)
            {
                continue;
            }

            var shape = c.GetWorldShape();
            // A box grows along its own axes and keeps square corners; the other shapes are
            // inflated evenly.
            shape = shape.Kind == ShapeKind.Box ? WorldShape.Box(shape.A, shape.Rotation, shape.HalfExtents + new Vector3(radius)) : shape.Inflate(radius);
            // The nearest distance so far becomes the next ray's limit. On a tie the later
            // collider in the list wins, and the engine must pick the same one.
            if (ShapeMath.Ray(shape, origin, direction, best, out float distance, out _) && distance <= best)
            {
                best = distance;
                expected = c;
            }
        }

        Assert.Equal(expected is not null, hit);
        if (hit)
        {
            Assert.Same(expected, h.Collider);
        }
    }

    /// <summary>
    /// Height gets a fifth of the reach: 45 gives up to 45 either way in X and Z but only 9 in Y,
    /// which keeps the scene flat and crowded.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float reach) =>
        new(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach * 0.2f, ((float)random.NextDouble() * 2f - 1f) * reach);

    private static Vector3 RandomSize(Random random) =>
        new(0.2f + ((float)random.NextDouble() * 8f), 0.2f + ((float)random.NextDouble() * 3f), 0.2f + ((float)random.NextDouble() * 8f));

    /// <summary>
    /// Directions are mostly level. The small offset keeps a draw that comes out as zero from being
    /// normalised into NaN.
    /// </summary>
    private static Vector3 RandomDirection(Random random) =>
        Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.5f) * 0.3f, (float)random.NextDouble() - 0.5f) + new Vector3(1e-3f));

    /// <summary>
    /// Nearly any yaw, but pitch and roll stay within 0.3 radians, about 17 degrees.
    /// </summary>
    private static Quaternion RandomRotation(Random random) =>
        Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.28f, ((float)random.NextDouble() - 0.5f) * 0.6f, ((float)random.NextDouble() - 0.5f) * 0.6f);
}
