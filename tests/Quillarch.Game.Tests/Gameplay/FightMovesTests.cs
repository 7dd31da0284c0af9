/*
 * Exercises the fighter's defence and attacks and the robots' reactions on the flat arena from
 * FighterArena. Each test starts a host with a fighter at the centre, adds robots where it needs
 * them, then either presses keys through HeldKeys or calls TakeHit directly to deliver a blow of
 * known size. Results are read from health, state flags and events after stepping a set time, so
 * the waits are tied to the lengths of the moves and need adjusting when those change.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Gameplay;

/// <summary>The fight's choices: block, dodge roll, the punch combo, the heavy kick, and robots that brace and fan out.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class FightMovesTests
{
    /// <summary>
    /// The key is down for one frame; the release reaches the game only at the next step, so
    /// callers step on before tapping again.
    /// </summary>
    private static void Tap(HeadlessHost host, HeldKeys keys, Key key)
    {
        keys.Held.Add(key);
        host.StepFrame();
        keys.Held.Remove(key);
    }

    [Theory]
    [InlineData(false, 10f, 2f, true)] // a light blow mostly stopped
    [InlineData(true, 25f, 12.5f, false)] // a heavy one breaks the guard and half gets through
    public void A_held_block_takes_most_of_a_blow_and_a_heavy_one_breaks_it(bool heavy, float damage, float lost, bool guardHolds)
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        keys.Held.Add(Key.L);
        host.StepFrames(2);
        Assert.True(hero.IsBlocking);

        // The light blow of 10 costs 2, a fifth of it, and the heavy blow of 25 costs 12.5, a
        // half.
        hero.TakeHit(damage, Vector3.Zero, heavy);
        host.StepFrames(2);
        Assert.Equal(hero.MaxHealth - lost, hero.Health, 0.01f);
        Assert.Equal(guardHolds, hero.IsBlocking);

        // Broken, the guard cannot be raised again at once.
        host.StepSeconds(0.8);
        // L stays held throughout, so the broken guard is still down about 0.8 s after the blow
        // and comes back by about 1.2 s without a new press.
        Assert.Equal(guardHolds, hero.IsBlocking);
        host.StepSeconds(0.4);
        Assert.True(hero.IsBlocking);
    }

    [Fact]
    public void A_dodge_roll_carries_the_fighter_away_and_blows_in_its_window_miss()
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        float z = hero.Transform.Position.Z;
        Tap(host, keys, Key.C);
        host.StepFrames(6);
        Assert.True(hero.IsEvading);
        // Even a heavy blow must cost nothing here, seven frames after the key went down.
        hero.TakeHit(30, Vector3.Zero, heavy: true);
        Assert.Equal(hero.MaxHealth, hero.Health);

        host.StepSeconds(0.5);
        Assert.False(hero.IsRolling);
        Assert.True(hero.Transform.Position.Z - z > 2.5f, $"rolled {hero.Transform.Position.Z - z} m back"); // no direction held: a roll backwards
        // The same 30 points land in full once the roll is over, which shows that the earlier miss
        // came from the roll.
        hero.TakeHit(30, Vector3.Zero);
        Assert.Equal(hero.MaxHealth - 30, hero.Health);
    }

    [Theory]
    [InlineData(0.3, new[] { "punch", "punch2", "punch3" }, new[] { 25f, 25f, 40f })]
    [InlineData(1.0, new[] { "punch", "punch", "punch" }, new[] { 25f, 25f, 25f })] // presses too far apart start again
    public void Punches_in_rhythm_chain_into_a_three_hit_combo_with_a_harder_finisher(double apart, string[] states, float[] damages)
    {
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(0, 1.05f, -1.3f), RobotKind.Heavy);
        host.StepFrame();
        var seen = new List<string>();
        // The step is read as the attack starts, since it moves on with the next press. Any step
        // other than 1 or 2 is listed as punch3.
        hero.AttackStarted += _ => seen.Add(hero.CurrentAttack is null ? "?" : hero.ComboStep switch { 1 => "punch", 2 => "punch2", _ => "punch3" });
        var dealt = new List<float>();
        hero.Struck += (_, d) => dealt.Add(d);
        for (int i = 0; i < 3; i++)
        {
            Tap(host, keys, Key.J);
            host.StepSeconds(apart);
            // Puts the robot back at the same distance after each punch, keeping its height, so
            // that being pushed or walking does not make a later punch miss.
            robot.Transform.Position = new Vector3(0, robot.Transform.Position.Y, -1.3f);
        }

        // Gives the last punch time to land before the lists are compared.
        host.StepSeconds(0.6);
        Assert.Equal(states, seen);
        Assert.Equal(damages, dealt);
    }

    [Theory]
    [InlineData("light", true)]
    [InlineData("heavy", false)]
    public void A_heavy_kick_knocks_a_light_robot_down_for_a_moment_and_staggers_a_heavy_one(string kind, bool knockedDown)
    {
        var after = knockedDown ? RobotState.KnockedDown : RobotState.Stagger;
        var (host, hero, keys) = FighterArena.Start();
        using var _ = host;
        var robot = FighterArena.AddRobot(host.World, new Vector3(0, 1.05f, -1.4f), RobotKind.Parse(kind));
        host.StepFrame();
        Tap(host, keys, Key.K);
        // Stops at the first frame in which the kick has cost health, so the state is read before
        // the robot can recover.
        Assert.True(host.StepUntil(() => robot.Health < robot.MaxHealth, 30));
        Assert.Equal(after, robot.State);
        if (after == RobotState.KnockedDown)
        {
            hero.TakeHit(0, Vector3.Zero); // keep the fighter still
            robot.TakeHit(5, Vector3.Zero);
            Assert.Equal(RobotState.KnockedDown, robot.State); // down, it is not staggered up again
            Assert.True(host.StepUntil(() => robot.State != RobotState.KnockedDown, 90));
        }
    }

    [Fact]
    public void A_robot_hit_again_and_again_braces_instead_of_staggering_every_time()
    {
        var (host, _, _) = FighterArena.Start();
        using var __ = host;
        // The robot stands 8 m off and is hit through TakeHit, so the fighter's reach and timing
        // play no part.
        var robot = FighterArena.AddRobot(host.World, new Vector3(8, 1.05f, 0), RobotKind.Heavy);
        host.StepFrame();
        var states = new List<RobotState>();
        for (int i = 0; i < 5; i++)
        {
            robot.TakeHit(1, Vector3.Zero);
            // Read before stepping, so it is the reaction to this very blow and not what the robot
            // did in the half second after.
            states.Add(robot.State);
            host.StepSeconds(0.5);
        }

        Assert.Equal(RobotState.Stagger, states[0]);
        Assert.Contains(states, s => s != RobotState.Stagger);
    }

    [Fact]
    public void Robots_coming_in_a_line_fan_out_around_the_fighter_and_several_strike_instead_of_queueing()
    {
        var (host, hero, _) = FighterArena.Start();
        using var _ = host;
        // X is a tenth of Z, so the four start on one line through the fighter, all bearing about
        // 186 degrees: for Z of -5, X is -0.5.
        var robots = new[] { -5f, -6.3f, -7.6f, -8.5f }.Select(z => FighterArena.AddRobot(host.World, new Vector3(0.1f * z, 1.05f, z), RobotKind.Light)).ToArray();
        hero.InputEnabled = false;
        var struck = new HashSet<Robot>();
        // The condition returns false on purpose: StepUntil then runs all 180 frames and the
        // lambda serves to sample the robots along the way.
        host.StepUntil(() =>
        {
            struck.UnionWith(robots.Where(r => r.State == RobotState.WindUp));
            return false;
        }, 60 * 3);

        // Queued, all would stand on one bearing and only the first would ever reach the fighter.
        var bearings = robots.Select(r => MathF.Atan2(r.Transform.Position.X - hero.Transform.Position.X, r.Transform.Position.Z - hero.Transform.Position.Z) * 180f / MathF.PI).Select(b => b < 0 ? b + 360 : b).Order().ToArray();
        // Bearings are shifted into 0 to 360 because the robots come from around 180, where Atan2
        // jumps sign: 174 and -174 would look 348 degrees apart, but 174 and 186 are 12.
        Assert.True(bearings[^1] - bearings[0] > 45f, $"bearings {string.Join(", ", bearings.Select(b => b.ToString("F0")))}");
        Assert.True(struck.Count >= 3, $"{struck.Count} robots wound up a blow");
    }
}
