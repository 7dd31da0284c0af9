/*
 * Checks how a guard robot's shield treats blows, using the first robot of a started level session
 * turned into a guard. Each test steps one frame after changing the kind, builds a push from the
 * robot's facing and hands it to TakeHit. Health before and after then tells whether the blow got
 * through.
 */
using System.Numerics;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Robots;

[Collection(ProcessWideCollection.Name)]
public sealed class GuardRobotTests
{
    /// <summary>A blow's push points away from the one who struck: against the robot's facing is a blow from the front.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_shield_stops_a_light_blow_from_the_front_but_not_a_heavy_one_or_one_from_behind(bool heavy, bool fromBehind, bool hurts)
    {
        using var host = LevelSession.Start(0);
        var robot = host.World.FindObjectsOfType<Robot>()[0];
        robot.Kind = RobotKind.Guard;
        host.StepFrame();
        var forward = robot.Transform.Forward with { Y = 0 };
        // Dropping Y before normalizing keeps the push level, with length 4. The factor -4 goes
        // against the facing (struck from the front), +4 goes along it (struck from behind).
        var push = Vector3.Normalize(forward) * (fromBehind ? 4f : -4f);
        float before = robot.Health;
        robot.TakeHit(10f, push, heavy);
        Assert.Equal(hurts, robot.Health < before);
    }

    [Fact]
    public void A_heavy_blow_knocks_the_shield_aside_so_the_next_punch_from_the_front_gets_through()
    {
        using var host = LevelSession.Start(0);
        var robot = host.World.FindObjectsOfType<Robot>()[0];
        robot.Kind = RobotKind.Guard;
        host.StepFrame();
        var front = -Vector3.Normalize(robot.Transform.Forward with { Y = 0 });
        robot.TakeHit(5f, front, heavy: true);
        Assert.True(robot.ShieldDown);
        // Read after the heavy blow, so only the light punch can lower it further.
        float before = robot.Health;
        robot.TakeHit(5f, front, heavy: false);
        Assert.True(robot.Health < before);
    }
}
