/*
 * Checks what the player sees when robots are hurt or fall: the material flash, health bars, the
 * edge marker, the fall away from a wall and the blob shadows. Most tests start level 0 through
 * LevelSession, move its robots or hero by hand and step a few frames so that the feedback
 * components can react. The fall test instead builds a bare ground, an optional wall and one
 * robot, so that nothing else influences the direction of the fall.
 */
using System.Numerics;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Robots;

[Collection(ProcessWideCollection.Name)]
public sealed class HitFeedbackTests
{
    [Fact]
    public void A_hit_robot_flashes_briefly_then_wears_its_own_colours_again()
    {
        using var host = LevelSession.Start(0);
        var robot = host.World.FindObjectsOfType<Robot>()[0];
        var torso = robot.SceneObject.Transform.Find("Body")!.Find("Model")!.Find("Hips")!.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The flash swaps the material object, so the checks compare references: a different one
        // while flashing and this same instance afterwards, not a copy with equal colours.
        var own = torso.Material;
        robot.TakeHit(1, Vector3.Zero);
        // The swap is looked at after one frame, well inside the flash; 0.3 s later it has to be
        // over.
        host.StepFrame();
        Assert.True(robot.GetComponent<HitFlash>()!.IsFlashing);
        Assert.NotSame(own, torso.Material);

        host.StepSeconds(0.3);
        Assert.Same(own, torso.Material);
    }

    [Fact]
    public void A_damaged_robot_in_view_gets_a_health_bar_and_a_robot_out_of_view_gets_the_edge_marker()
    {
        using var host = LevelSession.Start(0);
        var markers = host.Find<RobotMarkers>()!;
        var camera = host.Find<ThirdPersonCamera>()!;
        var hero = host.Find<ThirdPersonCharacter>()!;
        var robots = host.World.FindObjectsOfType<Robot>();

        // Put a robot in front of the fighter, along the view, and hurt it.
        var robot = robots[0];
        robot.Transform.Position = hero.Transform.Position + (camera.FlatForward * 5f);
        // Steps before the hit show that being in view is not enough: an undamaged robot gets no
        // bar.
        host.StepFrames(2);
        Assert.Equal(0, markers.BarsShown);
        robot.TakeHit(1, Vector3.Zero);
        host.StepFrames(2);
        Assert.Equal(1, markers.BarsShown);
        Assert.Null(markers.MarkedRobot);

        // Every robot behind the camera: no bar, and the marker points to the nearest.
        foreach (var r in robots)
        {
            // All robots go to one spot 12 units behind the hero, so no robot is left in view to
            // keep a bar. They share the same distance, so the test asks only that some robot is
            // marked, not which one.
            r.Transform.Position = hero.Transform.Position - (camera.FlatForward * 12f) + new Vector3(0, 0.2f, 0);
        }

        host.StepFrames(2);
        Assert.Equal(0, markers.BarsShown);
        Assert.NotNull(markers.MarkedRobot);
        Assert.True(markers.Marker!.SceneObject.ActiveSelf);
        Assert.Equal("\u25BC", markers.MarkerArrow!.Content); // behind: the marker points down, toward the back
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_robot_that_falls_turns_away_from_a_wall_behind_it_and_its_body_rests_on_the_ground(bool wallBehind)
    {
        Robot? robot = null;
        using var host = GameTestHost.Create(w =>
        {
            var ground = w.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top, the ground surface, lies at y =
            // 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
            if (wallBehind)
            {
                var wall = w.CreateObject("Wall");
                // With a depth of 0.4 around z = 1.2 the wall's near face is 1 unit from the robot
                // at the origin, too close for it to fall that way.
                wall.Transform.Position = new Vector3(0, 1, 1.2f);
                wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 2, 0.4f));
            }

            robot = RobotAssembly.Build(w, null, "Robot", RobotKind.Heavy, Vector3.Zero, 0, []);
        });
        var facing = robot!.Transform.Forward;
        // Damage far above what the robot can take makes it fall at once; 1.5 s then lets the turn
        // and the fall finish.
        robot.TakeHit(10_000, Vector3.Zero);
        host.StepSeconds(1.5);

        float turned = Vector3.Dot(facing, robot.Transform.Forward);
        // The dot product of the two facings is 1 for no turn and -1 for a half turn. The limits
        // of 0.9 leave about 25 degrees of slack either way.
        Assert.True(wallBehind ? turned < -0.9f : turned > 0.9f, $"facing dot {turned}");
        var model = robot.SceneObject.Transform.Find("Body")!.Find("Model")!;
        // The body rests on the ground through the local height of the model, which has to end at
        // DeadLift whether or not the robot turned.
        Assert.Equal(RobotModel.DeadLift, model.LocalPosition.Y, 2);
    }

    [Fact]
    public void Figures_cast_a_blob_shadow_on_the_ground_below_that_shrinks_as_they_rise_and_levels_have_a_fill_light()
    {
        using var host = LevelSession.Start(0);
        var hero = host.Find<ThirdPersonCharacter>()!;
        var shadow = hero.GetComponent<BlobShadow>()!;
        host.StepFrames(2);
        Assert.True(shadow.IsShown);
        // The hero's position is the middle of the body, 0.9 above the feet.
        float feet = hero.Transform.Position.Y - 0.9f;
        Assert.Equal(feet, shadow.GroundPoint.Y, 1);
        var disc = hero.SceneObject.Transform.Find("BlobShadow")!;
        float standing = disc.LossyScale.X;

        // Only one frame follows the lift, so the hero is still in the air when the disc is
        // measured. The disc has to be under 80 percent of its standing width and stay at the old
        // ground height instead of rising along.
        hero.Transform.Position += new Vector3(0, 2, 0);
        host.StepFrame();
        Assert.True(disc.LossyScale.X < standing * 0.8f, $"{disc.LossyScale.X} vs {standing}");
        Assert.Equal(feet, disc.Position.Y, 1);

        Assert.All(host.World.FindObjectsOfType<Robot>(), r => Assert.True(r.GetComponent<BlobShadow>()!.IsShown));
        Assert.NotNull(host.World.Rendering.FillLight);
    }
}
