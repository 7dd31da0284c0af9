/*
 * Builds the engine demo's world in code, without loading a scene file. Definition hands Build to
 * the engine, which calls it with the world to fill. Build creates the panel, camera, light and
 * still objects first, then a spinning parent whose children AddRingPiece places, and last the
 * comet and the logging object. After that, motion comes from the attached components alone.
 * Checker paints the ground's texture pixel by pixel.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;

namespace Quillarch.App.Demo;

/// <summary>
/// A small lit stage: a checkered ground, a turning ring of primitives around a pillar with a glass
/// orb, and a comet flying a loop with a trail, seen from a raised camera in late-afternoon light.
/// </summary>
internal static class DemoScene
{
    public static readonly SceneDefinition Definition = new("Demo", Build);

    private static void Build(World world)
    {
        Quillarch.Engine.UI.Demo.DemoPanel.Build(world);
        world.Rendering.AmbientColor = new Color(0.36f, 0.39f, 0.48f);

        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 5.2f, 11.5f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = new Color(0.46f, 0.60f, 0.78f);
        });

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-48f, 35f, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.94f, 0.84f);
            l.Intensity = 0.95f;
        });

        var ground = world.CreateObject("Ground");
        // The plane is 10 units wide before scaling, so 6 gives the 60 m that the checker pattern
        // is sized for. Changing the scale changes the size of the squares too.
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Plane;
            r.Material = new Material(Color.White, Checker(new Color(0.52f, 0.60f, 0.48f), new Color(0.44f, 0.52f, 0.41f)));
        });

        var pillar = world.CreateObject("Pillar");
        pillar.Transform.LocalPosition = new Vector3(0, 1f, 0);
        pillar.Transform.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        pillar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Cylinder;
            r.Material = new Material(new Color(0.90f, 0.88f, 0.84f));
        });

        var orb = world.CreateObject("Orb");
        // With a sphere one unit across, the scale of 1.5 gives a radius of 0.75, so the orb's
        // lowest point is at 2.0, the top of a pillar centred at 1. Move or scale one and the
        // other has to follow.
        orb.Transform.LocalPosition = new Vector3(0, 2.75f, 0);
        orb.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        orb.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            // The alpha of 0.45 is what makes the orb look like glass.
            r.Material = new Material(new Color(0.55f, 0.85f, 1f, 0.45f));
        });

        // An empty parent at the origin: turning it carries the pieces round the pillar. At 24
        // degrees a second, one turn takes 15 seconds.
        var ring = world.CreateObject("Ring");
        ring.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(0, 24f, 0));
        // Slots run from 0 to 4 and must match the Slots constant in AddRingPiece. The last
        // argument is the height of the piece's centre: the upright pieces get half their own
        // height and so stand on the ground, while this tilted cube hovers at 1.25.
        AddRingPiece(world, ring, "Red Cube", PrimitiveMesh.Cube, new Color(0.86f, 0.26f, 0.24f), 0, new Vector3(1f), new Vector3(35, 0, 45), 1.25f);
        AddRingPiece(world, ring, "Gold Sphere", PrimitiveMesh.Sphere, new Color(0.96f, 0.76f, 0.24f), 1, new Vector3(1.2f), Vector3.Zero, 0.6f);
        AddRingPiece(world, ring, "Teal Cylinder", PrimitiveMesh.Cylinder, new Color(0.18f, 0.66f, 0.64f), 2, new Vector3(0.8f, 0.6f, 0.8f), Vector3.Zero, 0.6f);
        AddRingPiece(world, ring, "Violet Capsule", PrimitiveMesh.Capsule, new Color(0.56f, 0.40f, 0.84f), 3, new Vector3(0.8f, 0.7f, 0.8f), Vector3.Zero, 0.7f);
        AddRingPiece(world, ring, "Blue Cube", PrimitiveMesh.Cube, new Color(0.26f, 0.44f, 0.88f), 4, new Vector3(0.9f, 1.6f, 0.9f), Vector3.Zero, 0.8f);

        var comet = world.CreateObject("Comet");
        comet.AddComponent<Orbiter>();
        comet.Transform.LocalScale = new Vector3(0.45f);
        comet.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = new Material(new Color(1f, 0.62f, 0.22f));
        });
        // The trail starts at 0.4, a little narrower than the comet's 0.45, and tapers to 0.02.
        comet.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 1.4f;
            t.Width = 0.4f;
            t.EndWidth = 0.02f;
            t.Color = new Color(1f, 0.70f, 0.30f, 0.9f);
        });

        world.CreateObject("Greeter").AddComponent<DemoGreeter>();
    }

    private static void AddRingPiece(World world, SceneObject ring, string name, PrimitiveMesh mesh, Color color, int slot, Vector3 scale, Vector3 tilt, float height)
    {
        const int Slots = 5;
        const float Radius = 3.2f;
        // Five slots lie 72 degrees apart. Slot 0 is at z 3.2, on the camera's side, and slot 1 at
        // about x 3.04, z 0.99.
        float angle = slot * (2 * MathF.PI / Slots);

        // The holder carries the place on the ring; the piece inside spins on its own.
        var holder = world.CreateObject(name, ring);
        holder.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * Radius, 0, MathF.Cos(angle) * Radius);
        // Scale, tilt and height go on the inner object, so the holder stays unscaled and upright,
        // and the spin does not disturb the place on the ring.
        var piece = world.CreateObject("Mesh", holder);
        piece.Transform.LocalScale = scale;
        piece.Transform.LocalEulerAngles = tilt;
        piece.Transform.LocalPosition = new Vector3(0, height, 0);
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
        // The speed rises with the slot, from 40 to 88 degrees a second in steps of 12, so no two
        // pieces turn alike.
        piece.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(0, 40f + (slot * 12f), 0));
    }

    private static Texture Checker(Color a, Color b)
    {
        // 24 cells across the 60 m ground: 2.5 m squares.
        const int Size = 384;
        // Size has to stay a multiple of Cell, or the last row and column of squares would be cut
        // short.
        const int Cell = 16;
        var texture = new Texture(Size, Size, "checker");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Integer division gives the cell, and the parity of the sum picks the colour:
                // pixel (15, 0) sums to 0 and takes a, (16, 0) to 1 and takes b, (16, 16) to 2 and
                // takes a again.
                texture.SetPixel(x, y, ((x / Cell) + (y / Cell)) % 2 == 0 ? a : b);
            }
        }

        texture.Apply();
        return texture;
    }
}
