/*
 * Checks the sun's shadow in two stages. The first tests call SunShadowBox.Compute directly and
 * project world points through its matrices, to see what the box covers and that it moves in whole
 * texels. The later ones build a world and read the shadow matrix and the extra casters from the
 * render list, which carries them when SunShadows is on and there is a directional light.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Tests.Rendering;

public sealed class SunShadowTests
{
    /// <summary>
    /// The direction the light travels, so Y is negative; going against it leads from shaded ground
    /// up to the caster.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));

    [Fact]
    public void The_box_takes_in_the_ground_ahead_of_the_camera_and_a_tall_caster_behind_it_but_not_what_is_far_off()
    {
        var (view, projection) = SunShadowBox.Compute(Sun, new Vector3(0, 4, 10), -Vector3.UnitZ, 26f, 2048);
        // System.Numerics multiplies row vectors from the left, so view comes before projection.
        var toMap = view * projection;

        Assert.True(Inside(toMap, new Vector3(0, 0, 0)), "the ground before the camera");
        Assert.True(Inside(toMap, new Vector3(0, 0, 16)), "behind the camera, within reach");
        // Followed 25 down the light, this point moves by (-11.25, -25, -7.5) and lands on the
        // ground at (-3.25, 0, -17.5), ahead of the camera.
        Assert.True(Inside(toMap, new Vector3(8, 25, -10)), "a tower's top, up the light from the ground it shades");
        Assert.False(Inside(toMap, new Vector3(80, 0, 0)), "far to the side");
        Assert.False(Inside(toMap, new Vector3(0, 0, -60)), "far ahead");
    }

    [Fact]
    public void The_box_moves_in_whole_texels_as_the_camera_drifts_so_shadows_hold_still()
    {
        const int Map = 1024;
        var ground = new Vector3(3, 0, -2);
        var first = MapPoint(ground, new Vector3(0, 4, 10));
        bool moved = false;
        for (int i = 1; i <= 20; i++)
        {
            var at = MapPoint(ground, new Vector3(i * 0.013f, 4, 10 - (i * 0.021f)));
            // Clip space runs from -1 to 1 across the map, so one unit is 512 texels and the step
            // is counted in texels.
            var step = (at - first) * (Map / 2f);
            // The ground point stands still, so a fraction of a texel here would make shadow edges
            // shimmer as the camera moves.
            Assert.Equal(MathF.Round(step.X), step.X, 0.02f);
            Assert.Equal(MathF.Round(step.Y), step.Y, 0.02f);
            // Without this a box that never moved would pass too, as zero is a whole number. A
            // real step is at least one texel, well over the 0.5.
            moved |= step.LengthSquared() > 0.5f;
        }

        Assert.True(moved, "a camera that drifts half a metre moves the box");

        static Vector2 MapPoint(Vector3 world, Vector3 camera)
        {
            var (view, projection) = SunShadowBox.Compute(Sun, camera, -Vector3.UnitZ, 26f, Map);
            var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
            return new Vector2(clip.X, clip.Y) / clip.W;
        }
    }

    [Fact]
    public void With_shadows_on_the_list_carries_the_sun_and_the_opaque_casters_out_of_view_or_cut_away()
    {
        using var host = TestWorld.Create(w =>
        {
            var camera = w.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0, 2, 10);
            camera.AddComponent<Camera>();
            var sun = w.CreateObject("Sun");
            sun.Transform.Rotation = Transform.LookRotation(Sun, Vector3.UnitY);
            sun.AddComponent<DirectionalLight>();
            Mesh(w, "in view", new Vector3(0, 0, 0), 1f);
            Mesh(w, "wall behind", new Vector3(0, 1, 16), 1f);
            Mesh(w, "glass behind", new Vector3(2, 1, 16), 0.5f);
            // The helper returns the renderer, so a flag can be set on the spot.
            Mesh(w, "ceiling behind", new Vector3(-2, 1, 16), 1f).CastsShadows = false;
            Mesh(w, "far away", new Vector3(0, 0, 200), 1f);
            Mesh(w, "cut away", new Vector3(1, 0, 0), 1f).ShadowOnly = true;
        });
        var rendering = host.World.Rendering;

        var off = rendering.BuildRenderList(1280, 720);
        Assert.False(off.HasSunShadow);
        Assert.Equal(0, off.ShadowCasters.Length);
        // The cut-away box stands in view, yet ShadowOnly keeps it from being drawn even while
        // shadows are off.
        Assert.Equal(["in view"], Names(off.Opaque));

        rendering.SunShadows = true;
        var on = rendering.BuildRenderList(1280, 720);
        Assert.True(on.HasSunShadow);
        Assert.Equal(["in view"], Names(on.Opaque));
        // ShadowCasters holds casters beyond the drawn ones, so "in view" is not repeated. The
        // glass is left out for its alpha, the ceiling for its flag, and the far one because it
        // lies outside the box.
        Assert.Equal(["wall behind", "cut away"], Names(on.ShadowCasters));
        Assert.True(Inside(on.SunShadowViewProjection, new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Without_a_sun_there_is_no_shadow_to_draw()
    {
        using var host = TestWorld.Create(w =>
        {
            w.CreateObject("Camera").AddComponent<Camera>();
            // The camera at the origin looks down -Z, so this box is behind it: the kind of object
            // that becomes an extra caster when there is a sun.
            Mesh(w, "box", new Vector3(0, 0, 20), 1f);
        });
        host.World.Rendering.SunShadows = true;

        var list = host.World.Rendering.BuildRenderList(800, 600);

        Assert.False(list.HasSunShadow);
        Assert.Equal(0, list.ShadowCasters.Length);
    }

    private static bool Inside(Matrix4x4 toMap, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), toMap);
        // Dividing by W gives map coordinates: X and Y from -1 to 1, depth from 0 to 1.
        var p = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1 && p.Z is >= 0 and <= 1;
    }

    private static MeshRenderer Mesh(World world, string name, Vector3 position, float alpha)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r => r.Material = new Material(new Color(1, 1, 1, alpha)));
    }

    private static List<string> Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new List<string>();
        foreach (var item in items)
        {
            // These scenes contain no trails, so the renderer is taken to be set.
            names.Add(item.Renderer!.Name);
        }

        return names;
    }
}
