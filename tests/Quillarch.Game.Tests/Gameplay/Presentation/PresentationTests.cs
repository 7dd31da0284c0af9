/*
 * Checks the small visual components one by one: the menu camera tour, movers, spinners, the drag
 * turn, the fade, the development camera, the fighter selector with its minimap, and the menu
 * animations. Each test builds only the objects its component needs inside GameTestHost.Create,
 * then steps frames and compares transforms, colours or times with values worked out by hand.
 * Creating the host already runs one frame, so frame counts in the tests are one higher than the
 * steps they ask for.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Gameplay.Presentation;

[Collection(ProcessWideCollection.Name)]
public sealed class PresentationTests
{
    [Fact]
    public void The_tour_visits_its_stops_every_switch_time_and_turns_the_shorter_way()
    {
        SmoothFollowMainMenu? tour = null;
        using var host = GameTestHost.Create(w =>
        {
            tour = w.CreateObject("Camera").AddComponent<SmoothFollowMainMenu>();
            for (int i = 0; i < 3; i++)
            {
                var stop = w.CreateObject("Stop" + i);
                stop.Transform.Position = new Vector3(i * 10, 0, 0);
                tour.target.Add(stop.Transform);
            }
        });
        // Only changes of target are recorded, each with the time rounded to a whole second, so
        // being a frame early or late does not matter.
        var seen = new List<(double, int)>();
        int last = -1;
        // Sixteen seconds are just enough to see the wrap: the switches come at 5, 10 and 15
        // seconds, and the last one returns to stop 0.
        for (int f = 0; f < 60 * 16; f++)
        {
            if (tour!.targetIndex != last)
            {
                last = tour.targetIndex;
                seen.Add((Math.Round(host.World.Time.Time), last));
            }

            host.StepFrame();
        }

        Assert.Equal([(0, 0), (5, 1), (10, 2), (15, 0)], seen);
        // A difference of 10 - 350 = -340 degrees is the same heading as +20, and 340 is the same
        // as -20, so the result is the short way round with its sign.
        Assert.Equal(20f, SmoothFollowMainMenu.ShortestTurn(10f - 350f));
        Assert.Equal(-20f, SmoothFollowMainMenu.ShortestTurn(350f - 10f));
    }

    /// <summary>
    /// One frame lasts 1/60 second. Speed 10 covers 1/6 in it; speed 60 could cover a full unit,
    /// but the goal is only 0.5 away, so the mover must stop there and not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 1f / 6f)]
    [InlineData(60f, 0.5f)]
    public void The_mover_goes_straight_by_at_most_speed_times_frame_time_and_arrives_exactly(float speed, float expectedX)
    {
        MoveTowards? mover = null;
        using var host = GameTestHost.Create(w =>
        {
            var goal = w.CreateObject("Goal");
            goal.Transform.Position = new Vector3(0.5f, 0, 0);
            mover = w.CreateObject("Mover").AddComponent<MoveTowards>(m =>
            {
                m.target = goal.Transform;
                m.speed = speed;
            });
        });

        // The host's first frame already moved it once.
        Assert.Equal(expectedX, mover!.Transform.Position.X, 5);
    }

    /// <summary>
    /// The axis is not simply the position vector: at (2, -1) it is expected along (2, 1), and at
    /// the origin, where no direction exists, it is straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f, 0f)]
    [InlineData(2f, -1f, 2f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void A_drag_turns_the_fighter_about_the_axis_of_its_position(float x, float y, float ax, float ay, float az)
    {
        dragRotation? drag = null;
        SceneObject? fighter = null;
        using var host = GameTestHost.Create(w =>
        {
            fighter = w.CreateObject("Fighter");
            fighter.Transform.Position = new Vector3(x, y, 0);
            drag = w.CreateObject("Drag").AddComponent<dragRotation>(d => d.player = fighter);
        });
        drag!.Turn(30f);
        var q = fighter!.Transform.Rotation;
        // The vector part of a unit quaternion points along its axis, and W is the cosine of half
        // the angle, so axis and angle can be read from it separately.
        var axis = Vector3.Normalize(new Vector3(q.X, q.Y, q.Z));
        var expected = Vector3.Normalize(new Vector3(ax, ay, az));
        // The absolute value accepts the opposite axis as well, so this test does not settle the
        // direction of the turn.
        Assert.True(MathF.Abs(Vector3.Dot(axis, expected)) > 0.999f, $"turned about {axis}");
        float degrees = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * (180f / MathF.PI);
        // The turn is the input times the frame time times 10: 30 / 60 * 10 = 5 degrees.
        Assert.Equal(30f * (1f / 60f) * 10f, degrees, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fade_from_black_takes_102_frames_then_goes_or_switches_off_and_fades_again_on_enable(bool destroy)
    {
        Image? image = null;
        using var host = GameTestHost.Create(w =>
        {
            image = UiFactory.Image(UiFactory.Canvas(w, "Canvas").SceneObject, "Black", Color.Black);
            image.SceneObject.AddComponent<BrightUp>(b => b.isDestroyed = destroy);
        });
        // With the frame run at creation this makes 101, so the image is still faintly visible and
        // the next step is the last of the fade.
        host.StepFrames(100);
        Assert.True(image!.Color.A > 0.01f);
        host.StepFrame(); // the 102nd step draws the last shade
        Assert.True(image.Color.A <= 0.01f);
        Assert.False(image.IsDestroyed);
        // The end comes one frame after the last shade: the image is then either destroyed or only
        // disabled, depending on isDestroyed.
        host.StepFrame();
        Assert.Equal(destroy, image.IsDestroyed);
        if (!destroy)
        {
            Assert.False(image.Enabled);
            // Switching the object off and on triggers its enable step, which must bring the image
            // back and restart the fade from full black.
            image.SceneObject.SetActive(false);
            image.SceneObject.SetActive(true);
            Assert.True(image.Enabled);
            host.StepFrame();
            Assert.Equal(1f, image.Color.A, 3);
        }
    }

    [Fact]
    public void Spinners_turn_about_their_axis_and_keep_their_tilt()
    {
        RotateObj? spinner = null;
        RotateObj? none = null;
        Rotate? rotate = null;
        using var host = GameTestHost.Create(w =>
        {
            spinner = w.CreateObject("Spinner").AddComponent<RotateObj>(r => r.rotateDirection = RotateObj.RotateDirection.RotateX);
            // The cast gives a direction of 7, for which the spinner is expected to keep its
            // starting rotation.
            none = w.CreateObject("None").AddComponent<RotateObj>(r => r.rotateDirection = (RotateObj.RotateDirection)7);
            var tilted = w.CreateObject("Tilted");
            tilted.Transform.EulerAngles = new Vector3(20, 0, 0);
            rotate = tilted.AddComponent<Rotate>();
        });
        // Together with the frame from creation this is one full second, so the angles read below
        // are also the speeds: 20 degrees a second for RotateObj and 100 about Y for Rotate, whose
        // 20 degree tilt must survive.
        host.StepFrames(59);
        Assert.Equal(20f, spinner!.Transform.LocalEulerAngles.X, 1);
        Assert.Equal(Quaternion.Identity, none!.Transform.LocalRotation);
        Assert.Equal(20f, rotate!.angle.X, 2);
        Assert.Equal(100f, rotate.angle.Y, 0);
    }

    [Fact]
    public void H_switches_the_development_camera_to_free_flight_in_that_frame_and_shift_speeds_it_up_a_frame_later()
    {
        CameraControl? control = null;
        using var host = GameTestHost.Create(w =>
        {
            var player = w.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0, 0, -10);
            control = w.CreateObject("DevCam").AddComponent<CameraControl>();
        });
        var start = control!.Transform.Position;
        // H is pressed at time 0 while W is held for the first half second, and Shift goes down at
        // 0.25. W is thus still down for both distance checks.
        host.World.InputSource = new ScriptedInput(InputScript.Parse("0 key H\n0 hold W 0.5\n0.25 hold LeftShift 0.5"));
        host.StepFrame();
        Assert.True(control.cameraSwitch);
        Assert.Equal(0.08f, Vector3.Distance(start, control.Transform.Position), 3); // the switch frame already flew one step
        host.StepSeconds(0.25);
        // The speed is a distance per frame, not per second: it has just changed to 0.3, and the
        // next single frame must cover that much.
        Assert.Equal(0.3f, control.cameraSpeed);
        var before = control.Transform.Position;
        host.StepFrame();
        Assert.Equal(0.3f, Vector3.Distance(before, control.Transform.Position), 3);
    }

    [Fact]
    public void The_selector_shows_the_stored_fighter_or_the_costume_and_the_minimap_camera_follows_it()
    {
        var shown = new List<SceneObject>();
        Minmap? minimap = null;
        PlayerSelector? selector = null;
        SceneObject? costume = null;
        using var host = GameTestHost.Create(w =>
        {
            // The stored choice has to be written before the selector is created, because it
            // decides which fighter is shown at the start.
            StoredKeys.SelectedPlayer.Write(w.Prefs, 2);
            for (int i = 0; i < 4; i++)
            {
                var f = w.CreateObject("Fighter" + i);
                f.Transform.Position = new Vector3(i, 0, i);
                shown.Add(f);
            }

            costume = w.CreateObject("Costume");
            selector = w.CreateObject("Selector").AddComponent<PlayerSelector>(s => s.characters.AddRange(shown));
            var cam = w.CreateObject("MinimapCamera");
            cam.Transform.Position = new Vector3(0, 40, 0);
            minimap = cam.AddComponent<Minmap>(m => m.Players.AddRange(shown.Select(s => s.Transform)));
        });
        Assert.Equal([false, false, true, false], shown.Select(s => s.ActiveSelf));
        // The minimap camera takes X and Z from the visible fighter, number 2 at (2, 0, 2), and
        // keeps its own height of 40.
        Assert.Equal(new Vector3(2, 40, 2), minimap!.Transform.Position);

        selector!.OverrideClothes = true;
        selector.clothtoActivate = costume;
        // The costume setting takes effect when the selector is enabled, so it is switched off and
        // on after the change.
        selector.SceneObject.SetActive(false);
        selector.SceneObject.SetActive(true);
        Assert.All(shown, s => Assert.False(s.ActiveSelf));
        Assert.True(costume!.ActiveSelf);
    }

    [Fact]
    public void The_button_spins_once_in_two_real_seconds_and_the_robot_loop_plays_its_clip_forwards_then_backwards()
    {
        ButtonAnimation? button = null;
        LegacyAnimation? anim = null;
        using var host = GameTestHost.Create(w =>
        {
            button = w.CreateObject("Button").AddComponent<ButtonAnimation>();
            var robot = w.CreateObject("Robot");
            anim = robot.AddComponent<LegacyAnimation>();
            // The clip moves from Z = 0 to Z = 4 over two seconds and does not loop by itself, so
            // any way back has to come from MainMenuAnimation.
            anim.AddClip(new AnimationClip(MainMenuAnimation.State, 2f, false, new AnimationTrack(string.Empty, AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(0, 0, 4)))));
            robot.AddComponent<MainMenuAnimation>();
        });
        // At half speed, a turn that followed game time would have had only a quarter second by
        // the first reading.
        host.World.Time.TimeScale = 0.5f;
        host.StepSeconds(0.5); // real seconds: a quarter turn
        // A half second of real time into the eased turn: well past a quarter, not yet a half.
        float z = button!.Transform.LocalEulerAngles.Z;
        // Euler angles may come back negative, so -200, for example, is read as 160 before the
        // range is checked.
        Assert.InRange(z < 0 ? z + 360f : z, 140f, 180f);
        host.World.Time.TimeScale = 1f;
        // This brings the total to 2.1 real seconds, past the end of the turn, where the button
        // must rest at exactly zero.
        host.StepSeconds(1.6);
        Assert.Equal(Vector3.Zero, button.Transform.EulerAngles);

        var robotZ = anim!.Transform.LocalPosition.Z;
        // Three more seconds at normal speed outlast the two-second clip, so the first forward
        // pass is over when the time is read.
        host.StepSeconds(3.0);
        Assert.True(anim.Transform.LocalPosition.Z < robotZ + 4f);
        Assert.True(anim.Time < 2f, "the way back starts from the clip's end and runs down");
    }
}
