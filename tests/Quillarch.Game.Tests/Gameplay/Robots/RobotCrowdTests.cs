using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Tests.Gameplay.Robots;

/// <summary>
/// The crowd's neighbours against the plain way of finding them: a physics overlap of the sphere,
/// each collider's robot looked up, those within the radius across the ground kept.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class RobotCrowdTests
{
    private const float Radius = 2.2f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Neighbours_are_those_a_sphere_overlap_finds_as_robots_move_fall_and_go(int seed)
    {
        var random = new Random(seed);
        var robots = new List<Robot>();
        using var host = GameTestHost.Create(w =>
        {
            var floor = w.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(80, 1, 80));
            for (int i = 0; i < 120; i++)
            {
                // A few on a floor above: near across the ground, out of reach in height.
                float y = i % 9 == 0 ? 3.2f : 0f;
                var feet = new Vector3(Next(random, 9f), y, Next(random, 9f));
                var kind = i % 4 == 3 ? RobotKind.Heavy : RobotKind.Light;
                robots.Add(RobotAssembly.Build(w, null, "Robot" + i, kind, feet, 0, [feet]));
            }
        });

        var crowd = RobotCrowd.Of(host.World);
        for (int frame = 0; frame < 6; frame++)
        {
            switch (frame)
            {
                case 1:
                    robots[3].TakeHit(1e9f, Vector3.Zero);
                    break;
                case 2:
                    robots[5].GetComponent<CapsuleCollider>()!.Enabled = false;
                    host.World.Destroy(robots[7].SceneObject);
                    break;
                case 3:
                    robots[5].GetComponent<CapsuleCollider>()!.Enabled = true;
                    robots[9].Enabled = false;
                    break;
            }

            host.StepFrame();
            for (int i = 0; i < robots.Count; i++)
            {
                var robot = robots[i];
                if (robot.SceneObject.IsDestroyed || !robot.IsActiveAndEnabled)
                {
                    continue;
                }

                // Others move after the crowd was placed this frame: what they stand on now counts.
                if (i % 11 == 0)
                {
                    robots[(i + 1) % robots.Count].Transform.Position += new Vector3(0.6f, 0, -0.4f);
                }

                // The same robots; the order is the order they joined, which a collider switched off and on leaves alone.
                var expected = Plain(host.World, robot).Where(r => r.IsActiveAndEnabled).Select(r => r.Name).Order().ToList();
                var actual = crowd.Near(robot, Radius).ToArray().Select(r => r.Name).ToList();
                Assert.Equal(expected, actual.Order().ToList());
                Assert.Equal(actual.OrderBy(n => robots.FindIndex(r => r.Name == n)).ToList(), actual);
            }
        }

        Assert.DoesNotContain(robots[7], crowd.Near(robots[8], 100f).ToArray());
    }

    private static List<Robot> Plain(World world, Robot self)
    {
        var colliders = new List<Collider>();
        world.Physics.OverlapSphere(self.Transform.Position, Radius, colliders);
        var found = new List<Robot>();
        foreach (var collider in colliders)
        {
            var other = collider.GetComponentInParent<Robot>();
            if (other is null || ReferenceEquals(other, self) || other.IsDead || found.Contains(other))
            {
                continue;
            }

            var away = self.Transform.Position - other.Transform.Position;
            if (new Vector2(away.X, away.Z).Length() < Radius)
            {
                found.Add(other);
            }
        }

        return found;
    }

    private static float Next(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;
}
