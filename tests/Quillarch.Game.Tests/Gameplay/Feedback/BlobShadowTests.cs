using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Feedback;

namespace Quillarch.Game.Tests.Gameplay.Feedback;

/// <summary>A shadow keeps its ground while its figure stands still, and finds the new one when the ground changes.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BlobShadowTests
{
    [Fact]
    public void The_shadow_follows_ground_that_moves_goes_comes_or_slopes_under_its_figure()
    {
        BlobShadow? shadow = null;
        SceneObject? floor = null;
        using var host = GameTestHost.Create(w =>
        {
            floor = Box(w, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var figure = w.CreateObject("Figure");
            figure.Transform.Position = new Vector3(1, 0.9f, 2);
            figure.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
            shadow = figure.AddComponent<BlobShadow>();
        });
        var figure = shadow!.Transform;
        host.StepFrames(2);
        Assert.True(shadow.IsShown);
        Assert.Equal(0f, shadow.GroundPoint.Y, 3);

        // A step that never reaches the moving threshold still carries the shadow along the ground.
        figure.Position += new Vector3(0.015f, 0, 0);
        host.StepFrame();
        Assert.Equal(1.015f, shadow.GroundPoint.X, 3);

        floor!.Transform.Position = new Vector3(0, -1.5f, 0);
        host.StepFrame();
        Assert.Equal(-1f, shadow.GroundPoint.Y, 3);

        floor.SetActive(false);
        host.StepFrame();
        Assert.False(shadow.IsShown);

        // A crate put under the still figure is found within a few frames.
        floor.SetActive(true);
        host.StepFrame();
        Box(host.World, "Crate", new Vector3(1, -0.3f, 2), new Vector3(1, 1, 1));
        host.StepFrames(12);
        Assert.True(shadow.IsShown);
        Assert.Equal(0.2f, shadow.GroundPoint.Y, 3);

        figure.Position += new Vector3(3, 0, 0);
        host.StepFrame();
        Assert.Equal(-1f, shadow.GroundPoint.Y, 3);

        // Walking up a ramp in short steps, the shadow keeps to its slope between looks.
        var ramp = Box(host.World, "Ramp", new Vector3(8, -0.5f, 2), new Vector3(6, 1, 4));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        figure.Position = new Vector3(8, 1.2f, 2);
        host.StepFrame();
        for (int step = 0; step < 10; step++)
        {
            figure.Position += new Vector3(-0.05f, 0, 0.02f);
            host.StepFrame();
            var feet = figure.Position - new Vector3(0, shadow.FeetBelow - 0.3f, 0);
            Assert.True(host.World.Physics.SphereCast(feet, 0.05f, -Vector3.UnitY, out var hit, 6f, figure.SceneObject));
            Assert.Equal(hit.Point.Y, shadow.GroundPoint.Y, 2);
        }
    }

    private static SceneObject Box(World world, string name, Vector3 center, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }
}
