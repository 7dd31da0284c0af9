/*
 * Puts something between the third-person camera and the fighter, and checks that its material
 * turns transparent and then opaque once the view is clear. The first test builds a small arena
 * with a camera, a fighter and a pillar; the second starts level 0 and moves one of its robots.
 * Both change a position or angle directly and then step a few frames, because the fade follows
 * only as the world runs.
 */
using System.Numerics;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Player;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay;

/// <summary>
/// xUnit runs classes that share a collection one after another, not in parallel.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ViewFadeTests
{
    [Fact]
    public void A_pillar_between_the_camera_and_the_fighter_is_see_through_until_the_view_turns_off_it()
    {
        MeshRenderer? pillar = null;
        ThirdPersonCamera? camera = null;
        using var host = GameTestHost.Create(w =>
        {
            var player = FighterArena.GroundAndBody(w);
            camera = w.CreateObject("Camera").AddComponent<ThirdPersonCamera>(c => c.Target = player.Transform);
            camera.SceneObject.AddComponent<ViewFade>();
            player.AddComponent<ThirdPersonCharacter>(c => c.CameraRig = camera);

            // Tall enough to cover the fighter's chest from the camera, low enough that the camera does not pull in ahead of it.
            var obj = w.CreateObject("Pillar");
            // With a unit box, centre 1.4 and height 2.8 reach from 0 to 2.8, and depth 0.4 spans
            // z 1.8 to 2.2.
            obj.Transform.Position = new Vector3(0, 1.4f, 2f);
            obj.Transform.LocalScale = new Vector3(1f, 2.8f, 0.4f);
            obj.AddComponent<BoxCollider>();
            pillar = obj.AddComponent<MeshRenderer>(r => r.Material = new Material(new Color(0.5f, 0.5f, 0.5f)));
        });
        host.StepFrames(10);
        Assert.True(pillar!.Material.IsTransparent, $"camera at {camera!.Transform.Position}");
        Assert.Equal(1, camera.GetComponent<ViewFade>()!.Faded);

        // The pillar stays put; a quarter turn of the rig takes the line of sight off it.
        camera.XValue = 90f;
        host.StepFrames(10);
        Assert.False(pillar.Material.IsTransparent);
    }

    [Fact]
    public void A_robot_walking_between_the_camera_and_the_fighter_is_see_through_and_solid_again_in_front()
    {
        using var host = LevelSession.Start(0);
        var camera = host.Find<ThirdPersonCamera>()!;
        var hero = host.Find<ThirdPersonCharacter>()!;
        var robot = host.World.FindObjectsOfType<Robot>()[0];
        var torso = robot.SceneObject.Transform.Find("Body")!.Find("Model")!.Find("Hips")!.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;

        var lens = host.World.FindWithTag("MainCamera")!.Transform.Position;
        // A fifth of the way from the fighter to the lens. Only X and Z are used, so the robot
        // keeps its own height rather than rising along the sloping line.
        var between = hero.Transform.Position + ((lens - hero.Transform.Position) * 0.2f);
        robot.Transform.Position = new Vector3(between.X, robot.Transform.Position.Y, between.Z);
        host.StepFrames(2);
        Assert.True(torso.Material.IsTransparent);

        robot.Transform.Position = hero.Transform.Position + (camera.FlatForward * 5f);
        host.StepFrames(2);
        Assert.False(torso.Material.IsTransparent);
    }
}
