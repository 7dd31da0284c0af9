using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.House;

/// <summary>Boxes for the house: solid ones collide, shown ones only draw; walls with door gaps and lintels.</summary>
internal sealed class Builder
{
    private readonly Dictionary<(Color, Texture?), Material> materials = new();

    public Builder(World world, SceneObject root)
    {
        World = world;
        Root = root;
    }

    public World World { get; }

    /// <summary>Where the structural pieces register, so they can be left undrawn when they hide the fighter.</summary>
    public Cutaway? Cutaway { get; set; }

    public SceneObject Root { get; }

    public Material Material(Color color, Texture? texture = null)
    {
        if (!materials.TryGetValue((color, texture), out var material))
        {
            material = new Material(texture is null ? color : Color.Lerp(color, Color.White, 0.5f), texture);
            materials[(color, texture)] = material;
        }

        return material;
    }

    public SceneObject Solid(string name, Vector3 center, Vector3 size, Color color, Texture? texture = null)
    {
        var obj = Show(name, center, size, color, texture);
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    public SceneObject Show(string name, Vector3 center, Vector3 size, Color color, Texture? texture) =>
        Place(name, center, size, PrimitiveMesh.Cube, Material(color, texture), default);

    public SceneObject Show(string name, Vector3 center, Vector3 size, Color color, PrimitiveMesh mesh = PrimitiveMesh.Cube, Vector3 euler = default) =>
        Place(name, center, size, mesh, Material(color), euler);

    /// <summary>A wall, floor or roof piece: the camera may see through it to the fighter.</summary>
    public SceneObject Structure(string name, Vector3 center, Vector3 size, Color color, bool solid = true, Vector3 euler = default)
    {
        var obj = Place(name, center, size, PrimitiveMesh.Cube, Material(color), euler);
        if (solid)
        {
            obj.AddComponent<BoxCollider>();
        }

        Cutaway?.Add(obj.GetComponent<MeshRenderer>()!, center, size, obj.Transform.LocalRotation);
        return obj;
    }

    /// <summary>Collides without drawing.</summary>
    public SceneObject Collider(string name, Vector3 center, Vector3 size)
    {
        var obj = World.CreateObject(name, Root);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A wall along x at <paramref name="z"/>, from <paramref name="x0"/> to <paramref name="x1"/>, with door gaps (from, to, top of the gap above the wall's foot).</summary>
    public void WallX(string name, float z, float x0, float x1, float y0, float y1, Color color, params (float From, float To, float Height)[] gaps) =>
        Wall(name, x0, x1, y0, y1, gaps, (a, b, bottom, top) => Structure(name, new Vector3((a + b) / 2f, (bottom + top) / 2f, z), new Vector3(b - a + HouseNewBuilder.Wall, top - bottom, HouseNewBuilder.Wall), color));

    public void WallZ(string name, float x, float z0, float z1, float y0, float y1, Color color, params (float From, float To, float Height)[] gaps) =>
        Wall(name, z0, z1, y0, y1, gaps, (a, b, bottom, top) => Structure(name, new Vector3(x, (bottom + top) / 2f, (a + b) / 2f), new Vector3(HouseNewBuilder.Wall, top - bottom, b - a + HouseNewBuilder.Wall), color));

    /// <summary>Every piece reaches half a wall past its ends, so corners close and a gap is a wall's thickness narrower.</summary>
    private static void Wall(string name, float from, float to, float y0, float y1, (float From, float To, float Height)[] gaps, Action<float, float, float, float> piece)
    {
        float at = from;
        foreach (var gap in gaps.OrderBy(g => g.From))
        {
            if (gap.From > at)
            {
                piece(at, gap.From, y0, y1);
            }

            if (y0 + gap.Height < y1)
            {
                piece(gap.From, gap.To, y0 + gap.Height, y1);
            }

            at = gap.To;
        }

        if (to > at)
        {
            piece(at, to, y0, y1);
        }
    }

    private SceneObject Place(string name, Vector3 center, Vector3 size, PrimitiveMesh mesh, Material material, Vector3 euler)
    {
        var obj = World.CreateObject(name, Root);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
        obj.Transform.LocalEulerAngles = euler;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return obj;
    }
}
