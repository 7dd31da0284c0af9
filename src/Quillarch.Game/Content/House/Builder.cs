using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;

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
            material = new Material(color, texture);
            materials[(color, texture)] = material;
        }

        return material;
    }

    public SceneObject Solid(string name, Vector3 center, Vector3 size, Color color, Surface surface = Surface.Plain)
    {
        var obj = Show(name, center, size, color, surface);
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    public SceneObject Show(string name, Vector3 center, Vector3 size, Color color, Surface surface) =>
        Place(name, center, size, PrimitiveMesh.Cube, Material(color, SurfaceTextures.For(surface)), default);

    public SceneObject Show(string name, Vector3 center, Vector3 size, Color color, PrimitiveMesh mesh = PrimitiveMesh.Cube, Vector3 euler = default, Surface surface = Surface.Plain) =>
        Place(name, center, size, mesh, Material(color, SurfaceTextures.For(surface)), euler);

    /// <summary>A wall, floor or roof piece: the camera may see through it to the fighter.</summary>
    public SceneObject Structure(string name, Vector3 center, Vector3 size, Color color, bool solid = true, Vector3 euler = default, Surface surface = Surface.Plain)
    {
        var obj = Place(name, center, size, PrimitiveMesh.Cube, Material(color, SurfaceTextures.For(surface)), euler);
        if (solid)
        {
            obj.AddComponent<BoxCollider>();
        }

        Cutaway?.Add(obj.GetComponent<MeshRenderer>()!, center, size, obj.Transform.LocalRotation);
        return obj;
    }

    /// <summary>A floor, ceiling or roof piece: lit from above as if the sun came in, since a room under its own roof would be all shadow.</summary>
    public SceneObject Cover(string name, Vector3 center, Vector3 size, Color color, bool solid = true, Vector3 euler = default, Surface surface = Surface.Plaster)
    {
        var obj = Structure(name, center, size, color, solid, euler, surface);
        obj.GetComponent<MeshRenderer>()!.CastsShadows = false;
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
        Wall(name, x0, x1, y0, y1, gaps, (a, b, bottom, top) => WallPiece(name, new Vector3((a + b) / 2f, (bottom + top) / 2f, z), new Vector3(b - a + HouseNewBuilder.Wall, top - bottom, HouseNewBuilder.Wall), color, bottom == y0));

    public void WallZ(string name, float x, float z0, float z1, float y0, float y1, Color color, params (float From, float To, float Height)[] gaps) =>
        Wall(name, z0, z1, y0, y1, gaps, (a, b, bottom, top) => WallPiece(name, new Vector3(x, (bottom + top) / 2f, (a + b) / 2f), new Vector3(HouseNewBuilder.Wall, top - bottom, b - a + HouseNewBuilder.Wall), color, bottom == y0));

    /// <summary>Plastered, with a skirting board round its foot (a plinth, outside) where it stands on a floor.</summary>
    private void WallPiece(string name, Vector3 center, Vector3 size, Color color, bool onFloor)
    {
        var obj = Structure(name, center, size, color, surface: Surface.Plaster);
        if (!onFloor || size.Y < 1f)
        {
            return;
        }

        const float Height = 0.16f;
        const float Proud = 0.025f;
        var skirting = World.CreateObject("Skirting", obj);
        skirting.Transform.LocalPosition = new Vector3(0, (Height * 0.5f / size.Y) - 0.5f, 0);
        skirting.Transform.LocalScale = new Vector3((size.X + (2 * Proud)) / size.X, Height / size.Y, (size.Z + (2 * Proud)) / size.Z);
        skirting.AddComponent<MeshRenderer>(r =>
        {
            r.Material = Material(Color.Lerp(color, Color.Black, 0.45f));
            r.CastsShadows = false;
        });
    }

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
