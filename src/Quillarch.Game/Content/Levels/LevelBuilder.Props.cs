using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    /// <summary>Room kept free round the way through (the start, the path from waypoint to waypoint, and the finish) by a prop that collides, and by one that does not.</summary>
    private const float PathClearance = 3.2f;
    private const float SeenClearance = 1.6f;
    private const float FinishClearance = 4.5f;
    private const float RobotClearance = 2.5f;
    private const float VolumeClearance = 1.2f;
    private const float PropSpacing = 1.8f;

    /// <summary>
    /// Props along the edges of the floors, at places drawn from the level's own seed, so each run
    /// looks the same. None stands near the way through, a robot's beat, a trigger, a hazard, the
    /// finish or another box; only crates and barrels collide, and they keep twice the distance from the way.
    /// </summary>
    private static void Props(Context level, LevelData data, int number)
    {
        if (data.Props.Count == 0)
        {
            return;
        }

        var floors = new List<BoxData>();
        float area = 0;
        foreach (var box in data.Boxes)
        {
            if (RoleOf(box) == BoxRole.Ground && box.Surface != Surface.Plain)
            {
                floors.Add(box);
                area += box.Size.X * box.Size.Z;
            }
        }

        if (floors.Count == 0)
        {
            return;
        }

        var way = Way(data);
        var placed = new List<Vector2>();
        var parent = level.World.CreateObject("Props", level.Root);
        var random = new Random(Seed(number, data.Name));
        int wanted = Math.Clamp((int)(area / 50f), 4, 10);
        for (int attempt = 0; attempt < wanted * 40 && placed.Count < wanted; attempt++)
        {
            var floor = Pick(floors, area, random);
            var (at, yaw) = NearEdge(floor, random);
            var kind = data.Props[random.Next(data.Props.Count)];
            float top = floor.Center.Y + (floor.Size.Y * 0.5f);
            if (!Clear(data, floor, way, placed, at, top, PropModels.Collides(kind) ? PathClearance : SeenClearance))
            {
                continue;
            }

            PropModels.Build(parent, kind, new Vector3(at.X, top, at.Y), yaw, placed.Count, level.Material);
            placed.Add(at);
        }
    }

    /// <summary>The same for a level in every run and on every machine: the hash of a name is not.</summary>
    private static int Seed(int number, string name)
    {
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = unchecked((h ^ c) * 16777619u);
        }

        return unchecked((int)(h ^ (uint)(number * 7919)));
    }

    private static BoxData Pick(List<BoxData> floors, float area, Random random)
    {
        float at = (float)random.NextDouble() * area;
        foreach (var floor in floors)
        {
            at -= floor.Size.X * floor.Size.Z;
            if (at <= 0)
            {
                return floor;
            }
        }

        return floors[^1];
    }

    /// <summary>A point a little in from one edge of the floor (far enough to clear a wall along it), and the yaw that lines a prop up with that edge.</summary>
    private static (Vector2 At, float Yaw) NearEdge(BoxData floor, Random random)
    {
        float hx = floor.Size.X * 0.5f;
        float hz = floor.Size.Z * 0.5f;
        float inset = 0.7f + ((float)random.NextDouble() * 2.6f);
        float along = ((float)random.NextDouble() * 2f) - 1f;
        int side = random.Next(4);
        var local = side switch
        {
            0 => new Vector2(along * (hx - inset), -hz + inset),
            1 => new Vector2(along * (hx - inset), hz - inset),
            2 => new Vector2(-hx + inset, along * (hz - inset)),
            _ => new Vector2(hx - inset, along * (hz - inset)),
        };
        float yaw = floor.Yaw + (side < 2 ? 0f : 90f);
        float r = floor.Yaw * (MathF.PI / 180f);
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        var world = new Vector2(floor.Center.X + (local.X * c) + (local.Y * s), floor.Center.Z - (local.X * s) + (local.Y * c));
        return (world, yaw);
    }

    /// <summary>The way through, start to finish, as a chain of points on the ground plane.</summary>
    private static List<Vector2> Way(LevelData data)
    {
        var way = new List<Vector2> { Flat(data.Player.Feet) };
        foreach (var point in data.Path)
        {
            way.Add(Flat(point));
        }

        way.Add(Flat(data.Finish));
        return way;
    }

    private static bool Clear(LevelData data, BoxData floor, List<Vector2> way, List<Vector2> placed, Vector2 at, float top, float clearance)
    {
        for (int i = 1; i < way.Count; i++)
        {
            if (DistanceToSegment(at, way[i - 1], way[i]) < clearance)
            {
                return false;
            }
        }

        if (Vector2.Distance(at, Flat(data.Finish)) < FinishClearance)
        {
            return false;
        }

        foreach (var other in placed)
        {
            if (Vector2.Distance(at, other) < PropSpacing)
            {
                return false;
            }
        }

        foreach (var robot in data.Robots)
        {
            if (Vector2.Distance(at, Flat(robot.Spawn.Feet)) < RobotClearance)
            {
                return false;
            }

            for (int i = 0; i < robot.Patrol.Count; i++)
            {
                var from = i == 0 ? Flat(robot.Spawn.Feet) : Flat(robot.Patrol[i - 1]);
                if (DistanceToSegment(at, from, Flat(robot.Patrol[i])) < RobotClearance)
                {
                    return false;
                }
            }
        }

        foreach (var actor in data.Actors)
        {
            if (Vector2.Distance(at, Flat(actor.Spawn.Feet)) < RobotClearance
                || (actor.WalkTo is { } to && DistanceToSegment(at, Flat(actor.Spawn.Feet), Flat(to)) < RobotClearance))
            {
                return false;
            }
        }

        foreach (var trigger in data.Triggers)
        {
            if (trigger.Volume is { } volume && Near(volume.Center, volume.Size, at, top))
            {
                return false;
            }
        }

        foreach (var volume in data.CutScenes)
        {
            if (Near(volume.Center, volume.Size, at, top))
            {
                return false;
            }
        }

        if (data.Tutorial is { } lesson && Near(lesson.Center, lesson.Size, at, top))
        {
            return false;
        }

        foreach (var hazard in data.Hazards)
        {
            if (Near(hazard.Center, hazard.Size, at, top))
            {
                return false;
            }
        }

        // Not inside or against another box standing on this floor, nor under one hanging low over it.
        foreach (var box in data.Boxes)
        {
            if (ReferenceEquals(box, floor))
            {
                continue;
            }

            float bottom = box.Center.Y - (box.Size.Y * 0.5f);
            float boxTop = box.Center.Y + (box.Size.Y * 0.5f);
            if (boxTop > top + 0.02f && bottom < top + 3.5f && InsideFootprint(box, at, 0.9f))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a volume reaches within the clearance of the point, at the height a prop stands.</summary>
    private static bool Near(Vector3 center, Vector3 size, Vector2 at, float top) =>
        MathF.Abs(at.X - center.X) < (size.X * 0.5f) + VolumeClearance
        && MathF.Abs(at.Y - center.Z) < (size.Z * 0.5f) + VolumeClearance
        && top + 2f > center.Y - (size.Y * 0.5f)
        && top < center.Y + (size.Y * 0.5f) + 1f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
