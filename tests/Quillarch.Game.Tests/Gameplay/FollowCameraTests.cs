/*
 * Checks how the third-person camera turns, which threat it leans toward and how a wall shortens
 * its distance. Arena builds the ground, fighter and camera, connects a scripted Devices input
 * source and lets a test add robots or walls before the first frames run. Tests then change the
 * keys, mouse step or stick on Devices, step the host and read XValue, Threat or the camera's
 * transform. Robots here are motionless Dummy targets, so any change in the view comes from the
 * camera or from the test moving them.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class FollowCameraTests
{
    /// <summary>A threat that stands still, so the view's lean is measured against a fixed point.</summary>
    private sealed class Dummy : Component, IDamageable
    {
        public bool IsDead => false;

        public void TakeHit(float damage, Vector3 knockback)
        {
        }
    }

    /// <summary>
    /// Input that keeps its state until a test changes it: held keys, the right button and the
    /// stick are reported again on each poll, and the mouse moves on by MouseStep each time.
    /// </summary>
    private sealed class Devices : IInputSource
    {
        public HashSet<Key> Keys { get; } = new();

        public Vector2 MouseStep { get; set; }

        public bool RightHeld { get; set; }

        public Vector2 RightStick { get; set; }

        private Vector2 mouse = new(400, 300);

        public void Poll(World world, InputState input)
        {
            // Each key is written on each poll, up as well as down, so taking a key out of the set
            // releases it at the next poll.
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                input.SetKey(k, Keys.Contains(k));
            }

            // The position is a running sum: a MouseStep of (8, 0) moves the pointer 8 to the
            // right per poll, which the camera sees as steady motion until the step is set back to
            // zero.
            mouse += MouseStep;
            input.SetMousePosition(mouse);
            input.SetMouseButton(MouseButton.Right, RightHeld);
            input.SetSticks(Vector2.Zero, RightStick);
        }
    }

    /// <summary>
    /// Order matters in the setup: the camera needs the player's transform as its target, and the
    /// fighter needs the camera as its rig. The extra setup runs last, so it can find the finished
    /// player by its tag. The locals are filled inside the callback and are read only after the
    /// host has been created.
    /// </summary>
    private static (HeadlessHost Host, ThirdPersonCharacter Hero, ThirdPersonCamera Camera, Devices Input) Arena(Action<World>? more = null)
    {
        ThirdPersonCharacter? hero = null;
        ThirdPersonCamera? camera = null;
        var input = new Devices();
        var host = GameTestHost.Create(w =>
        {
            w.InputSource = input;
            var player = FighterArena.GroundAndBody(w);
            camera = w.CreateObject("Camera").AddComponent<ThirdPersonCamera>(c => c.Target = player.Transform);
            hero = player.AddComponent<ThirdPersonCharacter>(c => c.CameraRig = camera);
            more?.Invoke(w);
        });
        // A few frames let the body and the camera settle before a test takes its first reading.
        host.StepFrames(5);
        return (host, hero!, camera!, input);
    }

    [Theory]
    [InlineData(Key.E, -1)]
    [InlineData(Key.Right, -1)]
    [InlineData(Key.Q, 1)]
    [InlineData(Key.Left, 1)]
    public void Q_E_and_the_side_arrows_turn_the_view_and_the_arrows_do_not_walk_the_fighter_sideways(Key key, int sign)
    {
        var (host, hero, camera, input) = Arena();
        using var _ = host;
        var start = hero.Transform.Position;
        input.Keys.Add(key);
        host.StepSeconds(1);
        // After one second the angle equals the turn speed itself, compared to the nearest whole
        // number; E and Right lower XValue, Q and Left raise it.
        Assert.Equal(sign * camera.KeyTurnSpeed, camera.XValue, 0);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_mouse_turns_the_view_only_while_a_button_is_held_and_the_stick_always()
    {
        var (host, hero, camera, input) = Arena();
        using var owner = host;
        Assert.NotNull(hero);
        input.MouseStep = new Vector2(8, 0);
        host.StepSeconds(0.5);
        // The pointer has been moving for half a second here, so an exact zero shows that motion
        // without a button is ignored.
        Assert.Equal(0f, camera.XValue);

        input.RightHeld = true;
        host.StepSeconds(0.5);
        Assert.True(camera.XValue < -10f, $"look {camera.XValue}");

        input.RightHeld = false;
        // With the mouse stopped and the button up, the stick is the only thing left that can turn
        // the view.
        input.MouseStep = Vector2.Zero;
        float before = camera.XValue;
        input.RightStick = new Vector2(-1, 0);
        host.StepSeconds(0.5);
        Assert.True(camera.XValue > before + 30f, $"look {camera.XValue}");
    }

    [Fact]
    public void A_robot_beside_the_fighter_pulls_the_view_toward_it_so_both_are_in_frame()
    {
        var (host, hero, camera, _) = Arena(w =>
        {
            var robot = w.CreateObject("Robot");
            robot.Transform.Position = new Vector3(5, 1.05f, 0);
            robot.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.8f; });
            robot.AddComponent<Dummy>();
        });
        using var _ = host;
        // Two seconds give the lean time to build up before the view is measured.
        host.StepSeconds(2);
        Assert.NotNull(camera.Threat);

        // The camera looks at a point between the two: the robot is nearer the middle of the view than it would be.
        var look = camera.Transform.Forward;
        var toHero = Vector3.Normalize(hero.Transform.Position - camera.Transform.Position);
        var toRobot = Vector3.Normalize(camera.Threat!.Value - camera.Transform.Position);
        // A camera aimed straight at the fighter would make both dot products equal, so a strictly
        // larger one means the view has swung toward the robot. The next check limits that swing:
        // 0.9 keeps the fighter within about 26 degrees of the centre.
        Assert.True(Vector3.Dot(look, toRobot) > Vector3.Dot(toHero, toRobot), "the view leans toward the robot");
        Assert.True(Vector3.Dot(look, toHero) > 0.9f, "the fighter stays well in frame");
    }

    /// <summary>
    /// At the swing the first robot is 2.5 units away and the other 6, so the nearer one becomes
    /// the target. The other is then put 1.5 units away; a camera that simply chose the nearest
    /// would switch, and Threat would no longer match the first robot's position.
    /// </summary>
    [Fact]
    public void The_robot_the_fighter_swung_at_stays_the_one_in_frame_when_another_comes_closer()
    {
        SceneObject? swungAt = null, other = null;
        var (host, _, camera, input) = Arena(w =>
        {
            swungAt = Robot(w, new Vector3(2.5f, 1.05f, 0));
            other = Robot(w, new Vector3(0, 1.05f, 6));
        });
        using var _ = host;
        input.Keys.Add(Key.J);
        host.StepFrames(3);
        input.Keys.Clear();
        host.StepSeconds(0.5);

        other!.Transform.Position = new Vector3(-1.5f, 1.05f, 0);
        host.StepFrames(3);
        Assert.Equal(swungAt!.Transform.Position, camera.Threat);
    }

    private static SceneObject Robot(World w, Vector3 at)
    {
        var robot = w.CreateObject("Robot");
        robot.Transform.Position = at;
        robot.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.8f; });
        robot.AddComponent<Dummy>();
        return robot;
    }

    [Fact]
    public void A_wall_behind_the_fighter_pulls_the_camera_in_even_when_both_belong_to_one_level()
    {
        var (host, hero, camera, _) = Arena(w =>
        {
            // As a level builds them: the fighter and the walls under one root.
            var level = w.CreateObject("Level");
            w.FindWithTag("Player")!.Transform.SetParent(level.Transform);
            var wall = w.CreateObject("Wall", level);
            // The wall is 0.4 thick and centred on Z = 3, so its near face is at 2.8, behind a
            // fighter that faces -Z.
            wall.Transform.Position = new Vector3(0, 3f, 3f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(8, 6, 0.4f));
        });
        using var _ = host;
        host.StepFrames(10);
        // The distance is taken from the point Height above the fighter, so the camera's raised
        // position does not count as distance back.
        float distance = Vector3.Distance(camera.Transform.Position, hero.Transform.Position + new Vector3(0, camera.Height, 0));
        Assert.True(distance < 3f, $"the camera stands {distance} m back, behind the wall 3 m away");
    }
}
