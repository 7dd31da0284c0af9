/*
 * Builds a prop as a root object at the given feet position, with primitive parts as its children.
 * Build places and turns the root, then the case for the kind adds parts through Part and, for the
 * kinds that block the way, one box through Solid. Offsets are local to the root, with y = 0 at
 * the floor, so a part's centre height less half its height gives its underside. Collides must
 * name exactly the kinds whose case calls Solid, since placers rely on it for spacing.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Decor;

/// <summary>
/// The props, each a few primitives standing on its feet. Only crates and barrels collide: they are
/// big enough that walking through one would look wrong, so whoever places them keeps them off the way.
/// </summary>
internal static class PropModels
{
    /// <summary>Whether the prop stands in the way; a placer keeps those farther from where people walk.</summary>
    public static bool Collides(PropKind kind) => kind is PropKind.Crate or PropKind.Barrel;

    /// <param name="material">The builder's shared materials, by colour and texture.</param>
    public static SceneObject Build(SceneObject parent, PropKind kind, Vector3 feet, float yaw, int index, Func<Color, Texture?, Material> material)
    {
        // Index counts from 0 but names count from 1: a crate with index 0 becomes "Crate1".
        var root = parent.World.CreateObject(kind + "" + (index + 1), parent);
        root.Transform.Position = feet;
        // Yaw comes in degrees and the quaternion needs radians, so 90 becomes about 1.57.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        var wood = SurfaceTextures.For(Surface.Wood);
        var metal = SurfaceTextures.For(Surface.Metal);
        var dark = material(new Color(0.20f, 0.21f, 0.23f), null);
        switch (kind)
        {
            case PropKind.Crate:
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.9f), material(new Color(0.78f, 0.58f, 0.36f), wood));
                // The band is 0.94 wide against the box's 0.9, so it stands out 0.02 on each side
                // and its faces don't flicker against the wood.
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.94f, 0.12f, 0.94f), material(new Color(0.46f, 0.32f, 0.20f), null));
                Solid(root, new Vector3(0, 0.45f, 0), new Vector3(0.9f));
                break;
            case PropKind.Barrel:
                // Even indexes are blue and odd ones red, so neighbours in a numbered row
                // alternate.
                var paint = index % 2 == 0 ? new Color(0.30f, 0.45f, 0.70f) : new Color(0.72f, 0.26f, 0.20f);
                // The cylinder mesh is two units tall, so a y scale of 0.5 makes a barrel 1 high,
                // matching the height of the box below.
                Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.5f, 0.7f), material(paint, metal));
                Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 0.66f, 0), new Vector3(0.74f, 0.03f, 0.74f), dark);
                Solid(root, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1f, 0.7f));
                break;
            case PropKind.Lamp:
                Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.1f, 1.5f, 0.1f), dark);
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 3.15f, 0), new Vector3(0.36f, 0.1f, 0.36f), dark);
                // The bulb is just a pale sphere; no light component is added.
                Part(root, PrimitiveMesh.Sphere, new Vector3(0, 3.0f, 0), new Vector3(0.34f), material(new Color(1f, 0.95f, 0.72f), null));
                break;
            case PropKind.Bench:
                var seat = material(new Color(0.66f, 0.46f, 0.30f), wood);
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.08f, 0.45f), seat);
                // The backrest sits at positive z, so at yaw 0 the bench faces negative z.
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 0.75f, 0.2f), new Vector3(1.6f, 0.3f, 0.06f), seat);
                Part(root, PrimitiveMesh.Cube, new Vector3(-0.65f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.42f), dark);
                Part(root, PrimitiveMesh.Cube, new Vector3(0.65f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.42f), dark);
                break;
            case PropKind.Plant:
                Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.25f, 0.6f), material(new Color(0.70f, 0.38f, 0.24f), null));
                // The foliage reaches down to 0.425, inside the pot that ends at 0.5, so no gap
                // shows.
                Part(root, PrimitiveMesh.Sphere, new Vector3(0, 0.85f, 0), new Vector3(0.95f, 0.85f, 0.95f), material(new Color(0.30f, 0.56f, 0.28f), SurfaceTextures.For(Surface.Hedge)));
                break;
            case PropKind.Pipe:
                var steel = material(new Color(0.62f, 0.66f, 0.70f), metal);
                var run = Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.3f, 1.3f, 0.3f), steel);
                // Turning the upright cylinder 90 degrees about z lays its 2.6 length along x,
                // over the supports at -0.9 and 0.9.
                run.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
                Part(root, PrimitiveMesh.Cube, new Vector3(-0.9f, 0.16f, 0), new Vector3(0.12f, 0.32f, 0.4f), dark);
                Part(root, PrimitiveMesh.Cube, new Vector3(0.9f, 0.16f, 0), new Vector3(0.12f, 0.32f, 0.4f), dark);
                break;
            // Takes Cone and any value without a case of its own.
            default:
                var orange = material(new Color(0.95f, 0.45f, 0.12f), null);
                Part(root, PrimitiveMesh.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), orange);
                Part(root, PrimitiveMesh.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.22f, 0.3f, 0.22f), orange);
                break;
        }

        return root;
    }

    /// <summary>
    /// Returns the part so that a caller can adjust it further, as the pipe does.
    /// </summary>
    private static SceneObject Part(SceneObject root, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material)
    {
        var part = root.World.CreateObject("Part", root);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return part;
    }

    /// <summary>
    /// The box goes on the root, not on a part, so no part's scale distorts it.
    /// </summary>
    private static void Solid(SceneObject root, Vector3 at, Vector3 size) =>
        root.AddComponent<BoxCollider>(b =>
        {
            b.Center = at;
            b.Size = size;
        });
}
