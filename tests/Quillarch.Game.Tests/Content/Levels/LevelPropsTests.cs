/*
 * Starts each of mode 1's ten levels headless, lists the children of its "Props" object and checks
 * where they stand against the same level's data file. Each case builds the level twice, because
 * names, positions and order must match between builds. The geometry works on the ground plane:
 * Flat drops the height, then Distance and Over compare the flattened points.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Game.Content.Levels;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The props the shipped levels scatter: on a floor, clear of the way through, the same in every build.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LevelPropsTests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Props_stand_on_a_floor_clear_of_the_way_and_come_out_the_same_every_build(int index)
    {
        var data = LevelFile.Load(Path.Combine(Mode1Levels.DefaultFolder, Mode1Levels.FileName(index)));
        var first = Props(index);
        var again = Props(index);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        var way = new List<Vector2> { Flat(data.Player.Feet) };
        way.AddRange(data.Path.Select(Flat));
        way.Add(Flat(data.Finish));
        foreach (var (name, feet) in first)
        {
            var at = Flat(feet);
            for (int i = 1; i < way.Count; i++)
            {
                // Crates and barrels need twice the room of other props, measured from the prop's
                // centre to the nearest point of each leg.
                float room = name.StartsWith("Crate", StringComparison.Ordinal) || name.StartsWith("Barrel", StringComparison.Ordinal) ? 3f : 1.5f;
                Assert.True(Distance(at, way[i - 1], way[i]) >= room, $"{name} at {feet} stands on the way from {way[i - 1]} to {way[i]}");
            }

            Assert.True(Vector2.Distance(at, Flat(data.Finish)) >= 4f, $"{name} at {feet} is at the finish");
            Assert.Contains(data.Boxes, b => MathF.Abs(b.Center.Y + (b.Size.Y / 2) - feet.Y) < 0.01f && Over(b, at));
            // A hazard whose top lies 0.5 or more below the feet doesn't count, so a prop may
            // stand on a floor above one.
            Assert.DoesNotContain(data.Hazards, h => MathF.Abs(h.Center.X - at.X) < h.Size.X / 2 && MathF.Abs(h.Center.Z - at.Y) < h.Size.Z / 2 && h.Center.Y + (h.Size.Y / 2) > feet.Y - 0.5f);
        }
    }

    private static List<(string Name, Vector3 Feet)> Props(int index)
    {
        using var host = LevelSession.Start(index);
        host.StepFrames(1);
        var props = host.World.Find("Props")!;
        return props.Transform.Children.Select(c => (c.SceneObject.Name, c.Position)).ToList();
    }

    private static bool Over(BoxData box, Vector2 at)
    {
        float yaw = box.Yaw * (MathF.PI / 180f);
        var d = at - Flat(box.Center);
        // Turns the offset back by the box's yaw so that it can be held against half sizes along
        // the box's own axes. At yaw 90 an offset of (0, 1) becomes (-1, 0).
        var local = new Vector2((d.X * MathF.Cos(yaw)) - (d.Y * MathF.Sin(yaw)), (d.X * MathF.Sin(yaw)) + (d.Y * MathF.Cos(yaw)));
        return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Z / 2;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A leg of almost no length would divide by zero, so its start point is used. Clamping
        // keeps the nearest point on the leg: for a (0,0), b (4,0) and p (6,0), 24/16 = 1.5
        // becomes 1 and the distance is 2.
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
