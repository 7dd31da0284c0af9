/*
 * Checks how the `Camera` component maps world points to the viewport and to clip depth, which
 * camera the world takes as its main one, and which lens values are refused. The projection test
 * runs once for each row of `Points`, with a newly built camera. The main camera test changes one
 * world step by step, so each assertion depends on the changes made before it.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Tests.Rendering;

public sealed class CameraTests
{
    // A camera at (0, 0, 10) turned to look at the origin, 16:9.
    public static TheoryData<Vector3, bool, string> Points => new()
    {
        { Vector3.Zero, true, "centre" },
        { new Vector3(3, 0, 0), true, "right" },
        { new Vector3(-3, 0, 0), true, "left" },
        { new Vector3(0, 2, 0), true, "top" },
        { new Vector3(0, 0, 20), false, "behind" },
        { new Vector3(40, 0, 0), false, "right" },
        { new Vector3(0, 0, -600), false, "centre" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_lands_in_view_only_in_front_and_inside_the_field_of_view(Vector3 point, bool inView, string where)
    {
        using var host = TestWorld.Create();
        var camera = host.World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, 10);
        // The position has to be set first, because the direction towards the origin depends on
        // it.
        camera.Transform.LookAt(Vector3.Zero);
        var lens = camera.AddComponent<Camera>(c => { c.FieldOfView = 60; c.FarClip = 500; });
        float aspect = 16f / 9f;

        // At 10 units ahead, a 60 degree view reaches 10 * tan(30) = 5.77 up and, times 16/9,
        // 10.26 to the side. So x = 3 and y = 2 are inside and x = 40 is not. Z is compared with
        // the clip distances, so it is the distance ahead of the camera.
        var p = lens.WorldToViewportPoint(point, aspect);
        bool inside = p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1 && p.Z >= lens.NearClip && p.Z <= lens.FarClip;
        Assert.Equal(inView, inside);
        // Direction is checked apart from visibility: the point at z = -600 is 610 ahead, beyond
        // the far clip of 500, yet still lands in the centre.
        switch (where)
        {
            case "centre":
                Assert.Equal(0.5f, p.X, 3);
                Assert.Equal(0.5f, p.Y, 3);
                break;
            case "right":
                Assert.True(p.X > 0.5f);
                break;
            case "left":
                Assert.True(p.X < 0.5f);
                break;
            case "top":
                Assert.True(p.Y > 0.5f);
                break;
            case "behind":
                Assert.True(p.Z < 0);
                break;
        }

        // Clip depth runs 0 at the near plane to 1 at the far plane.
        var clip = Vector4.Transform(new Vector4(0, 0, 10 - lens.NearClip, 1), lens.ViewMatrix * lens.GetProjectionMatrix(aspect));
        // Vectors are rows here, so the view matrix stands first in the product. Dividing by W
        // turns the clip coordinate into the depth.
        Assert.Equal(0f, clip.Z / clip.W, 4);
        clip = Vector4.Transform(new Vector4(0, 0, 10 - lens.FarClip, 1), lens.ViewMatrix * lens.GetProjectionMatrix(aspect));
        Assert.Equal(1f, clip.Z / clip.W, 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_lowest_depth_first_enabled_winning_ties()
    {
        using var host = TestWorld.Create();
        var world = host.World;
        Assert.Null(world.Rendering.MainCamera);

        var back = Add(world, "Back", depth: 5);
        var first = Add(world, "First", depth: 1);
        var second = Add(world, "Second", depth: 1);
        Assert.Same(first, world.Rendering.MainCamera);

        first.Enabled = false;
        Assert.Same(second, world.Rendering.MainCamera);

        // Enabled again, it comes after the one that stayed on.
        first.Enabled = true;
        Assert.Same(second, world.Rendering.MainCamera);

        // Deactivating an object takes its camera out of the choice just as disabling the
        // component does, which leaves the one with depth 5.
        second.SceneObject.SetActive(false);
        first.SceneObject.SetActive(false);
        Assert.Same(back, world.Rendering.MainCamera);
    }

    [Fact]
    public void Lens_settings_out_of_range_are_refused()
    {
        using var host = TestWorld.Create();
        var lens = host.World.CreateObject("Camera").AddComponent<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => lens.FieldOfView = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => lens.FieldOfView = 180);
        Assert.Throws<ArgumentOutOfRangeException>(() => lens.NearClip = 0);
        // NaN needs its own row, since every ordered comparison with it is false and a plain "too
        // small" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => lens.FarClip = float.NaN);
        // A refused assignment leaves the earlier value in place, here the 60 degrees the lens
        // started with.
        Assert.Equal(60f, lens.FieldOfView);
    }

    private static Camera Add(World world, string name, int depth) =>
        world.CreateObject(name).AddComponent<Camera>(c => c.Depth = depth);
}
