/*
 * Checks which renderers end up in the list of things to draw, and in what order. A test fills a
 * small world through the callback of TestWorld.Create, changes it if need be, calls
 * BuildRenderList with a view size and compares the names of the listed items. Opaque items
 * precede transparent ones; opaque items keep the order their renderers joined in, while
 * transparent ones are sorted by distance. The camera placed by AddCamera looks down -Z, and the
 * scene positions are chosen around that.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void Opaque_items_come_first_then_transparent_ones_from_far_to_near()
    {
        // With the camera at z = 10, the glass lies 18, 10, 10 and 4 ahead of it, which gives the
        // expected order. The walls are added far one first, between the glass, so that gathering
        // order differs from drawing order.
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 10));
            AddMesh(w, "glass near", new Vector3(0, 0, 6), alpha: 0.5f);
            AddMesh(w, "wall far", new Vector3(0, 0, -20), alpha: 1f);
            AddMesh(w, "glass far", new Vector3(0, 0, -8), alpha: 0.3f);
            AddMesh(w, "wall near", new Vector3(0, 0, 5), alpha: 1f);

            // Equal distances keep the order they were gathered in.
            AddMesh(w, "glass left", new Vector3(-2, 0, 0), alpha: 0.5f);
            AddMesh(w, "glass right", new Vector3(2, 0, 0), alpha: 0.5f);
        });

        var list = host.World.Rendering.BuildRenderList(1280, 720);

        Assert.True(list.HasCamera);
        Assert.Equal(2, list.OpaqueCount);
        Assert.Equal(6, list.Count);
        // Left and right are equally far from the camera, so a sort that is not stable could swap
        // them.
        Assert.Equal(["glass far", "glass left", "glass right", "glass near"], Names(list.Transparent));
        foreach (var item in list.Opaque)
        {
            Assert.Equal(1f, item.Color.A);
        }
    }

    [Fact]
    public void Items_follow_the_hierarchy_and_leave_when_disabled_or_inactive()
    {
        // Both are assigned inside the callback and used after it, hence the null-forgiving marks
        // further down.
        MeshRenderer? child = null;
        SceneObject? parent = null;
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 10));
            parent = w.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(5, 0, 0);
            // The child's offset of (0, 0, -2) turns into (-2, 0, 0) and is added to the parent's
            // (5, 0, 0), giving x = 3.
            parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var c = w.CreateObject("Child", parent);
            c.Transform.LocalPosition = new Vector3(0, 0, -2);
            child = c.AddComponent<MeshRenderer>();
        });
        var rendering = host.World.Rendering;

        // Turning +90 about Y takes local -Z to world -X.
        AssertNear(new Vector3(3, 0, 0), rendering.BuildRenderList(800, 600).Items[0].World.Translation);

        // Moving the parent is seen by the child's cached matrix.
        parent!.Transform.LocalPosition = new Vector3(5, 1, 0);
        AssertNear(new Vector3(3, 1, 0), rendering.BuildRenderList(800, 600).Items[0].World.Translation);

        // The renderer's own switch and the activity of an object above it are separate; either
        // one takes the item off the list, and setting it back returns the item.
        child!.Enabled = false;
        Assert.Equal(0, rendering.BuildRenderList(800, 600).Count);
        child.Enabled = true;
        parent.SetActive(false);
        Assert.Equal(0, rendering.BuildRenderList(800, 600).Count);
        parent.SetActive(true);
        Assert.Equal(1, rendering.BuildRenderList(800, 600).Count);

        host.World.Destroy(parent);
        // A frame is stepped before looking, so this does not pin down what the list holds between
        // Destroy and the next frame.
        host.StepFrame();
        Assert.Equal(0, rendering.BuildRenderList(800, 600).Count);
    }

    [Fact]
    public void A_renderer_given_a_new_mesh_or_material_is_drawn_with_it_and_the_others_keep_their_order()
    {
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 10));
            for (int i = 0; i < 4; i++)
            {
                AddMesh(w, "m" + i, new Vector3(i, 0, 0), alpha: 1f);
            }
        });
        var rendering = host.World.Rendering;
        var second = host.World.Find("m1")!.GetComponent<MeshRenderer>()!;
        var glass = new Material(new Color(0, 0, 1, 0.5f));

        second.Mesh = PrimitiveMesh.Sphere;
        // An alpha of 0.5 moves the renderer from the opaque part to the transparent part without
        // it being disabled or added again.
        second.Material = glass;
        var list = rendering.BuildRenderList(800, 600);
        Assert.Equal(["m0", "m2", "m3"], Names(list.Opaque));
        Assert.Equal(PrimitiveMesh.Sphere, list.Transparent[0].Mesh);
        Assert.Equal(glass.Color, list.Transparent[0].Color);

        host.World.Find("m0")!.GetComponent<MeshRenderer>()!.Enabled = false;
        // Back to opaque, m1 stands ahead of m2 and m3 again: changing the material keeps a
        // renderer's place, unlike disabling and enabling it. Disabling m0 at the same time shows
        // that the others close up in order.
        second.Material = new Material(Color.White);
        Assert.Equal(["m1", "m2", "m3"], Names(rendering.BuildRenderList(800, 600).Opaque));
    }

    [Fact]
    public void Without_a_camera_nothing_is_listed_and_lighting_comes_from_the_main_light()
    {
        // The world holds a box but no camera, so the zero count below comes from the missing
        // camera and not from an empty scene.
        using var host = TestWorld.Create(w => AddMesh(w, "box", Vector3.Zero, 1f));
        var rendering = host.World.Rendering;
        var empty = rendering.BuildRenderList(640, 480);
        Assert.False(empty.HasCamera);
        Assert.Equal(0, empty.Count);

        // Camera and light are added to the running world and count in the next list with no frame
        // stepped in between.
        var cameraObject = AddCamera(host.World, new Vector3(0, 0, 5));
        var sun = host.World.CreateObject("Sun");
        // A turn of -90 about X takes -Z to -Y, so the light shines straight down.
        sun.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        // The list carries colour times intensity: (1, 0.5, 0.25) * 2 = (2, 1, 0.5). Values above
        // 1 are not clamped.
        sun.AddComponent<DirectionalLight>(l => { l.Color = new Color(1, 0.5f, 0.25f); l.Intensity = 2f; });
        rendering.AmbientColor = new Color(0.1f, 0.2f, 0.3f);

        var list = rendering.BuildRenderList(640, 480);
        Assert.Equal(1, list.Count);
        AssertNear(-Vector3.UnitY, list.LightDirection);
        Assert.Equal(new Color(2, 1, 0.5f), list.LightColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), list.AmbientColor);
        Assert.Equal(cameraObject.GetComponent<Camera>()!.ClearColor, list.ClearColor);
    }

    [Fact]
    public void What_cannot_show_on_screen_is_left_out_and_what_reaches_in_over_an_edge_stays()
    {
        // From z = 10 looking down -Z at 1280x720, the view at z = 0 reaches 10.26 to each side.
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 10));
            AddMesh(w, "ahead", Vector3.Zero, alpha: 1f);
            AddMesh(w, "behind", new Vector3(0, 0, 14), alpha: 1f);
            AddMesh(w, "far left", new Vector3(-40, 0, 0), alpha: 1f);
            AddMesh(w, "past the far clip", new Vector3(0, 0, -600), alpha: 0.5f);
            // The centre lies outside the 10.26 reach, so a test of centres alone would drop it.
            // Its alpha puts it last in the result although it is added before the tall one.
            AddMesh(w, "half over the right edge", new Vector3(10.8f, 0, 0), alpha: 0.5f);
            AddMesh(w, "tall above", new Vector3(0, 9, 0), alpha: 1f);
            // The view reaches 10.26 * 720 / 1280 = 5.77 upward at z = 0. The centre at 9 is above
            // that, and the stretch in Y is what brings the object into view.
            w.Find("tall above")!.Transform.LocalScale = new Vector3(1, 8, 1);
            AddMesh(w, "wide plane off to the side", new Vector3(45, -1, 0), alpha: 1f);
            var plane = w.Find("wide plane off to the side")!;
            // The centre at x = 45 is far outside, so the plane stays just because its scaled
            // extent is taken into account.
            plane.Transform.LocalScale = new Vector3(5, 1, 5);
            plane.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMesh.Plane;
        });

        var list = host.World.Rendering.BuildRenderList(1280, 720);

        // The three opaque items come in the order they were added, followed by the single
        // transparent one.
        Assert.Equal(["ahead", "tall above", "wide plane off to the side", "half over the right edge"], Names(list.Items));
    }

    [Fact]
    public void Renderers_coming_and_going_in_any_number_keep_the_order_they_came_in()
    {
        const int count = 200;
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 30));
            for (int i = 0; i < count; i++)
            {
                // The grid spans x from -10 to 9 and y from -5 to 4, well inside the view from z =
                // 30. Culling therefore removes nothing, and the list shows purely which renderers
                // are enabled and in what order.
                AddMesh(w, "m" + i, new Vector3((i % 20) - 10, (i / 20) - 5, 0), alpha: 1f);
            }
        });
        var rendering = host.World.Rendering;
        var renderers = Enumerable.Range(0, count).Select(i => host.World.Find("m" + i)!.GetComponent<MeshRenderer>()!).ToList();

        // What the list should hold: a renderer leaves its place when disabled and joins at the end when enabled again.
        var expected = renderers.Select(r => r.Name).ToList();
        // The fixed seed makes every run toggle the same renderers, so a failure can be repeated.
        var random = new Random(5);
        for (int round = 0; round < 40; round++)
        {
            // Now a few, now most of them at once: the gaps are closed up on the way.
            int changes = round % 5 == 4 ? 150 : 1 + random.Next(12);
            // Every fifth round makes 150 changes, the others 1 to 12. A renderer may be picked
            // twice in a round; one that goes off and on again ends up last.
            for (int c = 0; c < changes; c++)
            {
                var renderer = renderers[random.Next(count)];
                renderer.Enabled = !renderer.Enabled;
                // Remove does nothing for a renderer that was already off. Names are unique, so it
                // takes out the right entry otherwise.
                expected.Remove(renderer.Name);
                if (renderer.Enabled)
                {
                    expected.Add(renderer.Name);
                }
            }

            // A renderer that was moved along keeps its place when its material changes.
            var relisted = renderers[random.Next(count)];
            // The pick may be a disabled renderer, in which case the new material must not bring
            // it back. The alpha of 1 keeps it in the opaque part, where order of joining applies.
            relisted.Material = new Material(new Color(1, 1, 1, 1));
            Assert.Equal(expected, Names(rendering.BuildRenderList(1280, 720).Items));
            // MeshCount must match the enabled renderers, so closed or still open gaps may not be
            // counted.
            Assert.Equal(expected.Count, rendering.MeshCount);
        }
    }

    [Fact]
    public void A_renderer_drawing_its_own_geometry_lists_that_geometry_and_is_culled_by_its_extent()
    {
        // A rod 30 long lying along X, its centre far off to the left, reaches into the view; a small ball there does not.
        var rod = MeshShapes.Limb(30f, 0.2f, 0.2f);
        var ball = MeshShapes.Ellipsoid(new Vector3(0.5f));
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 0, 10));
            AddMesh(w, "rod reaching in", new Vector3(-24, 0, 0), alpha: 1f);
            // A limb stands along Y, so the turn about Z lays it along X, from -24 - 15 = -39 to
            // -24 + 15 = -9, just inside the 10.26 reach.
            w.Find("rod reaching in")!.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            AddMesh(w, "ball far left", new Vector3(-24, 2, 0), alpha: 1f);
            w.Find("rod reaching in")!.GetComponent<MeshRenderer>()!.Geometry = rod;
            w.Find("ball far left")!.GetComponent<MeshRenderer>()!.Geometry = ball;
        });

        var list = host.World.Rendering.BuildRenderList(1280, 720);
        Assert.Equal(["rod reaching in"], Names(list.Items));
        Assert.Same(rod, list.Items[0].Geometry);

        // Without its own geometry the rod's length no longer counts, and the object at x = -24 is
        // culled like the ball.
        host.World.Find("rod reaching in")!.GetComponent<MeshRenderer>()!.Geometry = null;
        Assert.Equal(0, host.World.Rendering.BuildRenderList(1280, 720).Count);
    }

    [Fact]
    public void Building_the_list_allocates_nothing_once_warm()
    {
        using var host = TestWorld.Create(w =>
        {
            AddCamera(w, new Vector3(0, 2, 12));
            w.CreateObject("Sun").AddComponent<DirectionalLight>();
            for (int i = 0; i < 300; i++)
            {
                // Every third item is transparent, 100 of 300, so the sort has real work to do.
                AddMesh(w, "m" + i, new Vector3(i % 20, 0, -(i / 20)), alpha: i % 3 == 0 ? 0.5f : 1f);
            }

            var trail = w.CreateObject("Trail");
            trail.AddComponent<TrailRenderer>();
        });
        var trailObject = host.World.Find("Trail")!;
        // The warm-up moves the trail along and builds the list each frame, so the buffers have
        // grown to their needed size before anything is measured.
        for (int i = 0; i < 30; i++)
        {
            trailObject.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            host.StepFrame();
            host.World.Rendering.BuildRenderList(1280, 720);
        }

        // The counter belongs to the current thread, so tests running in parallel on other threads
        // do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame is stepped here, so what is measured is the building alone.
        for (int i = 0; i < 10; i++)
        {
            host.World.Rendering.BuildRenderList(1280, 720);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static SceneObject AddCamera(World world, Vector3 position)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.AddComponent<Camera>();
        return obj;
    }

    /// <summary>
    /// An alpha of 1 makes the item opaque and less makes it transparent. The mesh is left at the
    /// renderer's default; tests that need another shape set it afterwards.
    /// </summary>
    private static void AddMesh(World world, string name, Vector3 position, float alpha)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r => r.Material = new Material(new Color(1, 1, 1, alpha)));
    }

    /// <summary>
    /// Copies the names out of the span into a list that can be compared. An item comes from a
    /// trail or from a mesh renderer, so the trail is asked first and the renderer otherwise.
    /// </summary>
    private static List<string> Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new List<string>();
        foreach (var item in items)
        {
            names.Add((item.Trail?.Name ?? item.Renderer?.Name)!);
        }

        return names;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
