using System.Numerics;
using System.Runtime.CompilerServices;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// The enabled robots of one world in a grid over the ground, placed once a frame: a robot asks who
/// stands near it without a physics query or a walk up from every collider it meets. What it hands
/// back is what a sphere's overlap with the robots' capsules would find, robots in the order they joined.
/// </summary>
internal sealed class RobotCrowd
{
    private const float CellSize = 1.6f;
    private const int TableSize = 4096;

    // Robots move during the frame after the grid is placed: a candidate is anyone this much further out.
    private const float Drift = 1f;

    private static readonly ConditionalWeakTable<World, RobotCrowd> Crowds = new();

    private readonly World world;
    private readonly List<Member> members = new();
    private readonly Dictionary<Robot, int> places = new(ReferenceEqualityComparer.Instance);
    private readonly int[] heads = new int[TableSize];
    private int[] next = new int[64];
    private (int X, int Z)[] cells = new (int X, int Z)[64];
    private Vector2[] spots = new Vector2[64];
    private Core[] cores = new Core[64];
    private Robot[] found = new Robot[16];
    private long[] foundOrder = new long[16];
    private long placedFrame = -1;
    private long joined;

    private RobotCrowd(World world) => this.world = world;

    public static RobotCrowd Of(World world) => Crowds.GetValue(world, static w => new RobotCrowd(w));

    public int Count => members.Count;

    public void Add(Robot robot)
    {
        if (places.TryAdd(robot, members.Count))
        {
            members.Add(new Member(robot, robot.Transform, robot.GetComponent<CapsuleCollider>(), ++joined));
            placedFrame = -1;
        }
    }

    public void Remove(Robot robot)
    {
        if (!places.Remove(robot, out int at))
        {
            return;
        }

        int last = members.Count - 1;
        if (at != last)
        {
            members[at] = members[last];
            places[members[at].Robot] = at;
        }

        members.RemoveAt(last);
        placedFrame = -1;
    }

    /// <summary>
    /// The other live robots standing within the radius across the ground whose solid capsule meets the
    /// sphere about the robot's position, the first joined first; the span holds until the next call.
    /// </summary>
    public ReadOnlySpan<Robot> Near(Robot self, float radius)
    {
        Place();
        var center = self.Transform.Position;
        float reach = radius + Drift;
        var flat = new Vector2(center.X, center.Z);
        var (x0, z0) = Cell(center.X - reach, center.Z - reach);
        var (x1, z1) = Cell(center.X + reach, center.Z + reach);
        int count = 0;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int m = heads[Hash(x, z)]; m >= 0; m = next[m])
                {
                    // Where it stood when placed, read from the grid's own array: most are too far off even allowing for the drift.
                    if (cells[m] != (x, z) || Vector2.DistanceSquared(spots[m], flat) >= reach * reach)
                    {
                        continue;
                    }

                    // Who stands further off across the ground than the radius is no neighbour, whatever the capsule.
                    var member = members[m];
                    var at = member.Transform.Position;
                    float dx = at.X - center.X;
                    float dz = at.Z - center.Z;
                    if ((dx * dx) + (dz * dz) >= radius * radius || ReferenceEquals(member.Robot, self) ||
                        member.Robot.IsDead || !cores[m].Touches(at, center, radius))
                    {
                        continue;
                    }

                    count = Insert(member, count);
                }
            }
        }

        return found.AsSpan(0, count);
    }

    private int Insert(in Member member, int count)
    {
        if (count == found.Length)
        {
            Array.Resize(ref found, count * 2);
            Array.Resize(ref foundOrder, count * 2);
        }

        int at = count;
        while (at > 0 && foundOrder[at - 1] > member.Joined)
        {
            found[at] = found[at - 1];
            foundOrder[at] = foundOrder[at - 1];
            at--;
        }

        found[at] = member.Robot;
        foundOrder[at] = member.Joined;
        return count + 1;
    }

    private void Place()
    {
        long frame = world.Time.FrameCount;
        if (frame == placedFrame)
        {
            return;
        }

        placedFrame = frame;
        Array.Fill(heads, -1);
        if (next.Length < members.Count)
        {
            next = new int[members.Count * 2];
            cells = new (int X, int Z)[members.Count * 2];
            spots = new Vector2[members.Count * 2];
            cores = new Core[members.Count * 2];
        }

        for (int i = 0; i < members.Count; i++)
        {
            var at = members[i].Transform.Position;
            var cell = Cell(at.X, at.Z);
            cells[i] = cell;
            spots[i] = new Vector2(at.X, at.Z);
            cores[i] = Core.Of(members[i].Capsule, at);
            int h = Hash(cell.X, cell.Z);
            next[i] = heads[h];
            heads[h] = i;
        }
    }

    private static (int X, int Z) Cell(float x, float z) =>
        ((int)Math.Clamp(MathF.Floor(x / CellSize), -1e6f, 1e6f), (int)Math.Clamp(MathF.Floor(z / CellSize), -1e6f, 1e6f));

    private static int Hash(int x, int z) => (int)((((uint)x * 73856093u) ^ ((uint)z * 83492791u)) & (TableSize - 1));

    private readonly record struct Member(Robot Robot, Transform Transform, CapsuleCollider? Capsule, long Joined);

    /// <summary>
    /// A member's solid capsule as placed, its core from the robot's position: turning about the
    /// upright and walking during the frame leave it as it is, so the test needs only where the robot is now.
    /// </summary>
    private readonly record struct Core(bool Solid, Vector3 Low, Vector3 Span, float Radius)
    {
        public static Core Of(CapsuleCollider? capsule, Vector3 at)
        {
            if (capsule is null || capsule.IsTrigger || !capsule.IsActiveAndEnabled)
            {
                return default;
            }

            var t = capsule.Transform;
            var scale = t.LossyScale;
            float r = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float half = MathF.Max(0f, (capsule.Height * MathF.Abs(scale.Y) * 0.5f) - r);
            var up = t.Up * half;
            return new Core(true, t.TransformPoint(capsule.Center) - up - at, up * 2f, r);
        }

        /// <summary>As the physics overlap of a sphere with the capsule: the centre within both radii of the capsule's core.</summary>
        public bool Touches(Vector3 at, Vector3 center, float radius)
        {
            if (!Solid)
            {
                return false;
            }

            var a = at + Low;
            float len2 = Span.LengthSquared();
            var closest = len2 < 1e-6f ? a : a + (Span * Math.Clamp(Vector3.Dot(center - a, Span) / len2, 0f, 1f));
            float both = Radius + radius;
            return Vector3.DistanceSquared(center, closest) <= both * both;
        }
    }
}
