/*
 * Builds the small fixture level in the gameplay scene and drives it by moving the hero and
 * dealing damage directly, without an input script. The fixture's file has to be written before
 * Start, which reads it from the temporary folder. Teleport then places the hero on waypoints,
 * lava, triggers or beyond the floor, and the tests read the outcome from the HUD panels, the hint
 * line and the named objects that can be found.
 */
using System.Numerics;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>A small level built from its file inside the real gameplay scene: the win rule, losses and the file's event lists.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own
    /// folder, and a test that overwrites the level file does not affect the others.
    /// </summary>
    private readonly LevelFixture files = new LevelFixture().With(0, LevelFixture.Small);

    public void Dispose() => files.Dispose();

    private HeadlessHost Start() => LevelSession.Start(0, levelFolder: files.Folder);

    private static ThirdPersonCharacter Hero(HeadlessHost host) => host.Find<ThirdPersonCharacter>()!;

    /// <summary>Puts the fighter's feet on a point and lets physics notice.</summary>
    private static void Teleport(HeadlessHost host, Vector3 feet, int frames = 3)
    {
        // The hero's transform sits 0.92 above its feet, so feet at y = 0 put the position at y =
        // 0.92.
        Hero(host).Transform.Position = feet + new Vector3(0, 0.92f, 0);
        host.StepFrames(frames);
    }

    [Fact]
    public void The_beacon_lights_only_once_the_path_is_walked_and_every_robot_is_down_and_touching_it_wins_once()
    {
        using var host = Start();
        var hud = LevelSession.Hud(host);
        var hint = host.Find<HintLine>()!;
        var finish = host.World.Find("Finish");
        Assert.Null(finish); // inactive until the path is done
        Assert.Null(host.World.Find("Waypoint2"));

        Teleport(host, new Vector3(0, 0, 4));
        Assert.NotNull(host.World.Find("Waypoint2"));
        Assert.Null(host.World.Find("Waypoint1"));
        // This is the second and last waypoint. It brings up the finish, but the beacon stays dark
        // and the hint explains why, because the robot is still standing.
        Teleport(host, Vector3.Zero);
        Assert.NotNull(host.World.Find("Finish"));
        Assert.Null(host.World.Find("Beacon"));
        Assert.Equal(FinishGate.RobotsRemainHint, hint.Current);

        host.Find<Robot>()!.TakeHit(1000, Vector3.Zero);
        host.StepFrame();
        Assert.NotNull(host.World.Find("Beacon"));
        Assert.Equal(FinishGate.BeaconLitHint, hint.Current);

        // The hero touches the finish at z = -4, steps off to z = -1 and touches it again. The
        // coin total must still equal a single win's pay.
        Teleport(host, new Vector3(0, 0, -4));
        Teleport(host, new Vector3(0, 0, -1), frames: 2);
        Teleport(host, new Vector3(0, 0, -4), frames: 5);
        Assert.True(hud.LevelComplete!.ActiveSelf);
        Assert.Equal(GamePlayHud.CoinsPerWin, StoredKeys.Coins.Read(host.World.Prefs)); // the beacon pays once
    }

    [Fact]
    public void Lava_fails_the_level_for_the_player_and_downs_a_robot_that_lands_in_it()
    {
        using var host = Start();
        var hud = LevelSession.Hud(host);
        var robot = host.Find<Robot>()!;
        // The lava strip is 2 wide and 6 long around (-8, 0, 0), so it covers x from -9 to -7 and
        // z from -3 to 3. The robot is dropped into its middle, and the hero later lands at z = 2,
        // still inside.
        robot.Transform.Position = new Vector3(-8, 1.2f, 0);
        host.StepFrames(30);
        Assert.True(robot.IsDead);

        Teleport(host, new Vector3(-8, 0.1f, 2));
        // The fail panel is delayed: it must still be hidden 1.9 s after the teleport's own frames
        // and be showing 0.2 s later.
        host.StepSeconds(1.9);
        Assert.False(hud.LevelFail!.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.True(hud.LevelFail.ActiveSelf);
    }

    [Theory]
    [InlineData(true)] // off the edge, onto the floor below the world
    [InlineData(false)] // out of health
    public void Falling_off_the_world_or_losing_all_health_fails_the_level(bool fall)
    {
        using var host = Start();
        var hud = LevelSession.Hud(host);
        if (fall)
        {
            // The ground is 24 long and centred on zero, so it ends at z = 12 and a hero at z = 30
            // has no floor beneath.
            Teleport(host, new Vector3(0, 0.5f, 30));
        }
        else
        {
            Hero(host).TakeHit(1000, Vector3.Zero);
        }

        Assert.True(host.StepUntil(() => hud.LevelFail!.ActiveSelf, 60 * 5));
        // A fall fails the level with the hero still alive, whereas losing all health leaves the
        // hero dead.
        Assert.Equal(!fall, Hero(host).IsDead);
    }

    [Fact]
    public void A_trigger_runs_the_calls_its_file_names_on_enter_and_on_exit()
    {
        using var host = Start();
        var hint = host.Find<HintLine>()!;
        var camera = host.Find<ThirdPersonCamera>()!;
        Assert.Equal("Start hint", hint.Current);
        Assert.NotNull(host.World.Find("Gate"));

        // The Tip trigger is 1 deep around z = 6, so it spans z from 5.5 to 6.5. Entering sets the
        // hint and deactivates Gate, and z = 8 below is well outside, which fires the exit list.
        Teleport(host, new Vector3(0, 0, 6));
        Assert.Equal("Tip hint", hint.Current);
        Assert.Null(host.World.Find("Gate"));

        Teleport(host, new Vector3(0, 0, 8));
        // The exit call does not turn the camera at once: the value is still 0 after 0.3 s and has
        // reached 90 by 0.1 s later.
        host.StepSeconds(0.3);
        Assert.Equal(0f, camera.XValue);
        host.StepSeconds(0.1);
        Assert.Equal(90f, camera.XValue);
    }

    [Fact]
    public void A_broken_level_file_builds_nothing_logs_one_error_naming_it_and_the_hud_says_so()
    {
        // Overwrites the file written by the field initializer, and must come before Start so that
        // the broken text is what gets loaded.
        files.With(0, LevelFixture.Small.Replace("\"kind\": \"light\"", "\"kind\": \"medium\""));
        using var host = Start();
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("level01.json", errors[0].Text);
        Assert.Contains("robots[0].kind", errors[0].Text);
        Assert.Null(host.Find<ThirdPersonCharacter>());
        Assert.Null(host.Find<Robot>());
        Assert.NotNull(host.World.Find("Level01 (broken)"));
        var hint = host.Find<HintLine>()!;
        Assert.True(hint.Notice!.ActiveSelf);
        Assert.Contains("Level 1 could not be loaded", hint.NoticeText!.Content);

        // With no hero in the scene, a second of play must not be taken for a loss; the player
        // sees the notice and not the fail panel.
        host.StepSeconds(1);
        Assert.False(LevelSession.Hud(host).LevelFail!.ActiveSelf);
    }
}
