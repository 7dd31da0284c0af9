/*
 * Checks that a thrower keeps its distance and still does harm. The test turns one robot of a
 * started level into a thrower, sets it close to the hero and lets time run, first measuring the
 * gap and then the hero's health. Distances go through Vector3Flat, which ignores height.
 */
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Robots;

[Collection(ProcessWideCollection.Name)]
public sealed class ThrowerRobotTests
{
    [Fact]
    public void A_thrower_backs_off_from_a_close_fighter_and_its_bolts_hurt_one_that_stands_in_range()
    {
        using var host = LevelSession.Start(0);
        var hero = host.Find<ThirdPersonCharacter>()!;
        var camera = host.Find<ThirdPersonCamera>()!;
        var robots = host.World.FindObjectsOfType<Robot>();
        var robot = robots[0];
        robot.Kind = RobotKind.Thrower;
        // With the other robots gone, none of them can account for the health the hero loses.
        foreach (var other in robots.Skip(1))
        {
            host.World.Destroy(other.SceneObject);
        }

        // Only 2 units from the hero, so a gap above 3 later on means the robot really moved away.
        var start = hero.Transform.Position + (camera.FlatForward * 2f);
        robot.Transform.Position = start with { Y = robot.Transform.Position.Y };
        float health = hero.Health;
        host.StepSeconds(1.2);
        float distance = Vector3Flat(robot.Transform.Position - hero.Transform.Position);
        Assert.True(distance > 3f, $"the thrower stays {distance} m away");

        host.StepSeconds(4);
        Assert.True(hero.Health < health, "a bolt hit the fighter");
        Assert.True(Vector3Flat(robot.Transform.Position - hero.Transform.Position) > 2.5f, "it never closed in to strike");
    }

    private static float Vector3Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
}
