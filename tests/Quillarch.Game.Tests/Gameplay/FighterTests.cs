/*
 * Plays the third-person fighter against robots and ledges in a headless host and checks movement,
 * attack timing, targeting, damage, death and the effect of the character ratings.
 * FighterArena.Start hands each test a host, the fighter and a set of held keys; the test then
 * adds robots or a ledge to the world and steps frames. Nothing happens between steps, so a key
 * press is written as hold, step, release, and its result is read only after further steps. The
 * fighter begins near the origin facing -Z, which is why a robot at negative Z stands in front of
 * it and one at positive Z behind it.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Characters;
using Quillarch.Game.Gameplay.Player;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class FighterTests
{
    [Fact]
    public void The_fighter_walks_forward_runs_faster_and_jumps_off_the_ground()
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        Assert.True(hero.IsGrounded);

        keys.Held.Add(Key.W);
        host.StepSeconds(1);
        // Forward is -Z and the walk begins near Z = 0, so the negated Z is the distance covered
        // in the first second.
        float walked = -hero.Transform.Position.Z;
        keys.Held.Add(Key.LeftShift);
        // The run is measured from here, because W stays down and the fighter is already moving
        // when Shift joins it.
        var before = hero.Transform.Position.Z;
        host.StepSeconds(1);
        float ran = before - hero.Transform.Position.Z;
        // The lower bound leaves room for getting up to speed; the upper one shows that walking
        // never outpaces WalkSpeed by more than the tolerance.
        Assert.InRange(walked, 2.0f, hero.WalkSpeed + 0.1f);
        Assert.True(ran > walked * 1.6f, $"ran {ran}, walked {walked}");
        keys.Held.Clear();

        keys.Held.Add(Key.Space);
        // Six frames are a tenth of a second at 60 frames a second: time enough to rise, too short
        // to land again.
        host.StepFrames(6);
        keys.Held.Clear();
        Assert.False(hero.IsGrounded);
        // The feet are 0.9 below the centre, so a centre above 1.3 puts them more than 0.4 above Y
        // = 0.
        Assert.True(hero.Transform.Position.Y > 1.3f);
        host.StepSeconds(1.5);
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void A_punch_lands_only_after_its_wind_up_and_hurts_a_robot_in_front_once()
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(0, 1.05f, -1.3f), RobotKind.Heavy);
        host.StepFrame();
        float start = robot.Health;

        keys.Held.Add(Key.J);
        host.StepFrame();
        // One frame with the key down is the whole press; the attack runs on by itself after the
        // release.
        keys.Held.Clear();
        Assert.Equal(AttackKind.Punch, hero.CurrentAttack);
        Assert.Equal(start, robot.Health); // still winding up

        host.StepSeconds(0.5);
        // Exact equality is what proves a single hit: a second one within the half second would
        // take Punch.Damage off twice.
        Assert.Equal(start - AttackMove.Punch.Damage, robot.Health);
        Assert.Null(hero.CurrentAttack);
    }

    [Fact]
    public void A_robot_notices_chases_winds_up_and_strikes_a_standing_player_until_it_falls()
    {
        var (host, hero, _) = FighterArena.Start();
        using var __ = host;
        bool died = false;
        hero.Died += () => died = true;
        var robot = FighterArena.AddRobot(host.World, new Vector3(0, 1.05f, -6f), RobotKind.Heavy);
        host.StepFrame();
        Assert.Equal(RobotState.Chase, robot.State);

        // The second argument is a limit in frames, so 600 gives the robot ten seconds to close
        // the distance before the test fails.
        Assert.True(host.StepUntil(() => robot.State == RobotState.WindUp, 600));
        float health = hero.Health;
        // Four fifths of the wind-up must pass without harm; the blow itself is then awaited for
        // up to 120 frames.
        host.StepSeconds(RobotKind.Heavy.WindUp * 0.8);
        Assert.Equal(health, hero.Health); // the wind-up is the player's warning
        Assert.True(host.StepUntil(() => hero.Health < health, 120));

        // The fighter gets no input and so stands still while repeated strikes wear it down, for
        // at most 30 seconds.
        Assert.True(host.StepUntil(() => died, 60 * 30));
        Assert.True(hero.IsDead);
    }

    [Fact]
    public void A_robot_out_of_health_falls_and_disappears()
    {
        var (host, _, _) = FighterArena.Start();
        using var __ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(8, 1.05f, 0), RobotKind.Light);
        int downed = 0;
        robot.Downed += _ => downed++;
        host.StepFrame();
        // One hit of 30 staggers a Light robot without felling it, and 90 in total is enough to
        // bring it down. The counter checks that Downed is raised once over the three hits.
        robot.TakeHit(30, Vector3.Zero);
        Assert.Equal(RobotState.Stagger, robot.State);
        robot.TakeHit(30, Vector3.Zero);
        robot.TakeHit(30, Vector3.Zero);
        Assert.Equal(RobotState.Down, robot.State);
        Assert.Equal(1, downed);
        host.StepSeconds(3);
        Assert.True(robot.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The second robot stands at (2.1, 0.3), about 2.1 away, while the first is between 1.3 and
    /// 1.4 away in each row. With no push the first must therefore be hit; only the row that holds
    /// D, toward positive X, expects the farther one.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.7f, null, false)]
    [InlineData(-1.3f, 0.2f, null, false)] // beside
    [InlineData(0.3f, 1.3f, null, false)] // behind
    [InlineData(0.3f, 1.3f, Key.D, true)] // pushing toward the second robot, further off: the push wins
    [InlineData(0.3f, 1.3f, Key.A, false)] // pushing where no robot stands: the nearest is still caught
    public void A_punch_turns_to_the_nearest_robot_at_any_angle_unless_the_player_pushes_toward_another(float x, float z, Key? push, bool secondHit)
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(x, 1.05f, z), RobotKind.Heavy);
        var second = FighterArena.AddRobot(host.World, new Vector3(2.1f, 1.05f, 0.3f), RobotKind.Heavy);
        host.StepFrame();
        float start = robot.Health, secondStart = second.Health;

        if (push is { } held)
        {
            // A player pushing a direction has been holding it a moment: the axis ramps up.
            keys.Held.Add(held);
            host.StepFrames(4);
        }

        keys.Held.Add(Key.J);
        host.StepFrame();
        // Only J is released, so a pushed direction stays held through the whole punch.
        keys.Held.Remove(Key.J);
        host.StepSeconds(0.5);
        // The two checks are opposites: exactly one of the robots may lose health, so a punch that
        // hurt both would fail.
        Assert.Equal(secondHit, second.Health < secondStart);
        Assert.Equal(!secondHit, robot.Health < start);
    }

    [Fact]
    public void A_robot_attacking_from_behind_is_faced_and_hit_by_the_next_attack()
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(0.4f, 1.05f, 3f), RobotKind.Light);
        // Waiting for the wind-up lets the robot walk up from 3 units behind until it is close
        // enough to attack.
        Assert.True(host.StepUntil(() => robot.State == RobotState.WindUp, 600));
        float start = robot.Health;
        // Height is dropped so that only the heading counts. The direction is taken before the
        // punch: a dot product below -0.5 means more than 120 degrees off the fighter's facing,
        // and one above 0.95 means within about 18 degrees.
        var toRobot = Vector3.Normalize(new Vector3(robot.Transform.Position.X, 0, robot.Transform.Position.Z) - new Vector3(hero.Transform.Position.X, 0, hero.Transform.Position.Z));
        Assert.True(Vector3.Dot(hero.Transform.Forward, toRobot) < -0.5f, "the robot should start behind the fighter");

        keys.Held.Add(Key.J);
        host.StepFrame();
        keys.Held.Clear();
        Assert.True(Vector3.Dot(hero.Transform.Forward, toRobot) > 0.95f, "the attack should turn the fighter to the robot");
        host.StepSeconds(0.5);
        Assert.True(robot.Health < start);
    }

    [Fact]
    public void Power_and_speed_ratings_change_the_damage_dealt_the_health_and_the_pace()
    {
        // One row per catalogue character, each measured in an arena of its own, so that no damage
        // or position carries over from one to the next.
        var measured = new List<(float Power, float Speed, float Damage, float Health, float Walked)>();
        foreach (var look in CharacterCatalog.All)
        {
            var (host, hero, keys) = FighterArena.Start();
            using var _ = host;
            // The ratings have to be on the fighter before the punch and the walk, since both are
            // measured from it.
            FighterStats.For(look.Power, look.Speed).ApplyTo(hero);
            var robot = FighterArena.AddRobot(host.World, new Vector3(0, 1.05f, -1.3f), RobotKind.Heavy);
            host.StepFrame();
            float start = robot.Health;
            keys.Held.Add(Key.J);
            host.StepFrame();
            keys.Held.Clear();
            host.StepSeconds(0.5);
            float damage = start - robot.Health;

            // The robot is removed so that it can neither strike nor stand in the way during the
            // walk.
            host.World.Destroy(robot.SceneObject);
            // The half turn makes the fighter face +Z, and the walk under S is measured as the
            // gain in Z.
            hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            float z = hero.Transform.Position.Z;
            keys.Held.Add(Key.S);
            host.StepSeconds(1);
            measured.Add((look.Power, look.Speed, damage, hero.MaxHealth, hero.Transform.Position.Z - z));
        }

        foreach (var a in measured)
        {
            // Each ordered pair is compared, a row with itself included. Only a strictly higher
            // rating demands a strictly higher result, so equal ratings ask for nothing.
            foreach (var b in measured)
            {
                if (a.Power > b.Power)
                {
                    Assert.True(a.Damage > b.Damage && a.Health > b.Health, $"power {a.Power} vs {b.Power}: damage {a.Damage} vs {b.Damage}, health {a.Health} vs {b.Health}");
                }

                if (a.Speed > b.Speed)
                {
                    Assert.True(a.Walked > b.Walked, $"speed {a.Speed} vs {b.Speed}: walked {a.Walked} vs {b.Walked}");
                }
            }
        }
    }

    /// <summary>
    /// The ledge's top is at the given height and its front edge at Z = -2, because the box is 20
    /// deep and centred on -12. Getting past Z = -2.5 means standing half a unit in from the edge.
    /// At height 0.5 the feet must end above 0.4; at 0.8 the fighter must stay in front with its
    /// feet no higher than 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, true)] // the finish dais of the arena
    [InlineData(0.8f, false)]
    public void Walking_into_a_low_ledge_steps_onto_it_and_a_wall_stops_the_fighter(float height, bool onTop)
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var ledge = host.World.CreateObject("Ledge");
        ledge.Transform.Position = new Vector3(0, height / 2, -12f);
        ledge.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, height, 20));
        host.StepFrame();

        keys.Held.Add(Key.W);
        host.StepSeconds(2.5);
        float feet = hero.Transform.Position.Y - 0.9f;
        Assert.Equal(onTop, hero.Transform.Position.Z < -2.5f);
        Assert.Equal(onTop, feet > height - 0.1f);
        Assert.True(hero.IsGrounded);
    }
}
