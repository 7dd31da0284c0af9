using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;

namespace Quillarch.Engine.Tests.Physics;

/// <summary>
/// A character's move against the plain way of doing it: the same scene built twice, one moved by
/// <see cref="CharacterBody.Move"/>, the other by a reference that asks for its neighbours afresh at
/// every pass of every substep (by looking at every collider) and recomputes the capsule after every
/// push. Positions, grounding and the collisions reported must agree to the bit.
/// </summary>
public sealed class CharacterMoveOracleTests
{
    private const float SkinWidth = 0.01f;
    private const float GroundNormalY = 0.65f;

    /// <summary>Every collision notice of a scene, in the order they come.</summary>
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class Relay : Component
    {
        public Journal Into = null!;

        protected override void OnCollisionEnter(Collision c) =>
            Into.Lines.Add($"{Name}<{c.Collider.Name} {Bits(c.Point)} {Bits(c.Normal)}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Moves_end_where_the_reference_ends_them_and_report_the_same_collisions(int seed)
    {
        using var real = Build(seed, out var realBodies, out var realJournal);
        using var reference = Build(seed, out var referenceBodies, out var referenceJournal);
        var random = new Random(seed * 7919);
        for (int frame = 0; frame < 90; frame++)
        {
            for (int i = 0; i < realBodies.Count; i++)
            {
                // Now and then a body lands deep in the block: the push out carries it far from where it was.
                if ((frame + (i * 5)) % 23 == 0)
                {
                    var into = new Vector3(20 + Next(random, 1.6f), 1 + Next(random, 0.9f), Next(random, 1.6f));
                    realBodies[i].Transform.Position = into;
                    referenceBodies[i].Transform.Position = into;
                }

                var motion = Motion(random, frame, i);
                realBodies[i].Move(motion);
                bool grounded = ReferenceMove(reference.World, referenceBodies[i], motion);
                var expected = referenceBodies[i].Transform.Position;
                var actual = realBodies[i].Transform.Position;
                Assert.True(Bits(expected) == Bits(actual), $"seed {seed}, frame {frame}, body {i}: {Bits(actual)} against {Bits(expected)}");
                Assert.Equal(grounded, realBodies[i].IsGrounded);
            }

            real.StepFrame();
            reference.StepFrame();
            Assert.Equal(referenceJournal.Lines, realJournal.Lines);
        }

        Assert.NotEmpty(realJournal.Lines);
    }

    /// <summary>Walls, ramps and pillars at random, characters among them (some inside, some turned or off-centre, some under a turned and scaled parent).</summary>
    private static HeadlessHost Build(int seed, out List<CharacterBody> bodies, out Journal journal)
    {
        var made = new List<CharacterBody>();
        var log = new Journal();
        var host = TestWorld.Create(w =>
        {
            w.Time.FixedDeltaTime = 1f / 60f;
            var random = new Random(seed);
            var floor = w.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            for (int i = 0; i < 40; i++)
            {
                var solid = w.CreateObject("Solid" + i);
                solid.Transform.Position = Point(random, 12f, 0f, 2f);
                solid.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 3.2f), Next(random, 0.5f), Next(random, 0.5f));
                switch (i % 4)
                {
                    case 0:
                        solid.AddComponent<SphereCollider>(s => s.Radius = 0.3f + Math.Abs(Next(random, 1.2f)));
                        break;
                    case 1:
                        solid.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f + Math.Abs(Next(random, 0.5f)); c.Height = 1f + Math.Abs(Next(random, 3f)); });
                        break;
                    case 2 when i % 8 == 2:
                        solid.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
                        break;
                    default:
                        solid.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f + Math.Abs(Next(random, 4f)), 0.3f + Math.Abs(Next(random, 2f)), 0.5f + Math.Abs(Next(random, 4f))));
                        break;
                }
            }

            // A block with pillars around it, a push's length beyond its faces.
            var block = w.CreateObject("Block");
            block.Transform.Position = new Vector3(20, 1, 0);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 2, 4));
            for (int i = 0; i < 12; i++)
            {
                float angle = i * MathF.Tau / 12f;
                var pillar = w.CreateObject("Pillar" + i);
                pillar.Transform.Position = new Vector3(20 + (MathF.Cos(angle) * 3.1f), 1, MathF.Sin(angle) * 3.1f);
                pillar.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; });
            }

            var carrier = w.CreateObject("Carrier");
            carrier.Transform.Position = new Vector3(1, 0.3f, -2);
            carrier.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.05f, 0);
            carrier.Transform.LocalScale = new Vector3(1.3f);
            for (int i = 0; i < 14; i++)
            {
                var hero = w.CreateObject("Hero" + i, i % 5 == 4 ? carrier : null);
                hero.Transform.Position = Point(random, 10f, 1.2f, 1f);
                // Some stand turned, scaled or with the capsule off their origin: a move keeps that frame while it pushes.
                if (i % 3 == 1)
                {
                    hero.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 3f), Next(random, 0.2f), 0);
                    hero.Transform.LocalScale = new Vector3(0.9f + Math.Abs(Next(random, 0.3f)));
                }

                var offset = i % 4 == 2 ? new Vector3(Next(random, 0.2f), Next(random, 0.4f), Next(random, 0.2f)) : Vector3.Zero;
                hero.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f + Math.Abs(Next(random, 0.3f)); c.Height = 1.2f + Math.Abs(Next(random, 1f)); c.Center = offset; });
                made.Add(hero.AddComponent<CharacterBody>());
                hero.AddComponent<Relay>(r => r.Into = log);
            }
        });
        bodies = made;
        journal = log;
        return host;
    }

    /// <summary>Mostly walking with gravity; now and then a long dash (many substeps) or a jump into a neighbour.</summary>
    private static Vector3 Motion(Random random, int frame, int body) => ((frame + body) % 17) switch
    {
        0 => new Vector3(Next(random, 3f), Next(random, 0.5f), Next(random, 3f)),
        5 => new Vector3(Next(random, 0.8f), 0.4f, Next(random, 0.8f)),
        _ => new Vector3(Next(random, 0.12f), -0.08f, Next(random, 0.12f)),
    };

    /// <summary>The move as it was first written: a scan for neighbours every pass, the capsule worked out after every push.</summary>
    private static bool ReferenceMove(World world, CharacterBody body, Vector3 motion)
    {
        var capsule = body.Capsule!;
        var transform = body.Transform;
        bool grounded = false;
        float radius = MathF.Max(0.05f, capsule.Radius);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (radius * 0.5f)), 1, 16);
        var step = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            transform.Position += step;
            for (int iteration = 0; iteration < 4; iteration++)
            {
                bool moved = false;
                var shape = capsule.GetWorldShape();
                var bounds = Bounds.Of(shape);
                var near = bounds.Inflate(PhysicsWorld.Margin);
                var solids = world.Physics.Colliders.Where(c => Bounds.Of(c.GetWorldShape()).Overlaps(near)).ToList();
                foreach (var other in solids)
                {
                    if (other.IsTrigger || ReferenceEquals(other, capsule) || other.AttachedCharacter == body)
                    {
                        continue;
                    }

                    var otherShape = other.GetWorldShape();
                    if (!bounds.Overlaps(Bounds.Of(otherShape)) || !ShapeMath.Overlap(shape, otherShape, out var contact))
                    {
                        continue;
                    }

                    world.Physics.RecordContact(capsule, other, contact, Vector3.Zero);
                    if (contact.Normal.Y > GroundNormalY)
                    {
                        grounded = true;
                        transform.Position += Vector3.UnitY * ((contact.Depth + SkinWidth) / MathF.Max(contact.Normal.Y, 0.1f)) * 0.999f;
                    }
                    else
                    {
                        transform.Position += contact.Normal * (contact.Depth + SkinWidth);
                    }

                    shape = capsule.GetWorldShape();
                    bounds = Bounds.Of(shape);
                    moved = true;
                }

                if (!moved)
                {
                    break;
                }
            }
        }

        return grounded;
    }

    private static float Next(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;

    private static Vector3 Point(Random random, float reach, float y, float yReach) => new(Next(random, reach), y + Math.Abs(Next(random, yReach)), Next(random, reach));

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";
}
