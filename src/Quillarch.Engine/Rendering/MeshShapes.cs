using System.Collections.Concurrent;
using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// Single rounded shapes, one mesh per shape and size for the whole process: a crowd asking for the same
/// limb gets the same instance, so a backend uploads it once however many renderers draw it.
/// </summary>
public static class MeshShapes
{
    private static readonly ConcurrentDictionary<Key, MeshData> Made = new();

    public static MeshData Ellipsoid(Vector3 size) =>
        Made.GetOrAdd(new Key(Shape.Ellipsoid, new Vector4(size, 0), default), static k => new MeshBuilder().Ellipsoid(k.A.AsVector3()).Build(k.Name));

    public static MeshData RoundedBox(Vector3 size, float radius) =>
        Made.GetOrAdd(new Key(Shape.RoundedBox, new Vector4(size, radius), default), static k => new MeshBuilder().RoundedBox(k.A.AsVector3(), k.A.W).Build(k.Name));

    public static MeshData Limb(float length, float bottomRadius, float topRadius, float depth = 1f) =>
        Made.GetOrAdd(new Key(Shape.Limb, new Vector4(length, bottomRadius, topRadius, depth), default), static k => new MeshBuilder().Limb(k.A.X, k.A.Y, k.A.Z, depth: k.A.W).Build(k.Name));

    public static MeshData Torus(float radius, float tube, float arcDegrees = 360f) =>
        Made.GetOrAdd(new Key(Shape.Torus, new Vector4(radius, tube, arcDegrees, 0), default), static k => new MeshBuilder().Torus(k.A.X, k.A.Y, arcDegrees: k.A.Z).Build(k.Name));

    /// <summary>
    /// A mesh of several shapes made once under a name the caller owns ("robot/heavy/arm"): the first call
    /// builds it, later ones return it.
    /// </summary>
    public static MeshData Compound(string name, Action<MeshBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Made.GetOrAdd(new Key(Shape.Compound, default, name), static (k, b) =>
        {
            var builder = new MeshBuilder();
            b(builder);
            return builder.Build(k.Label!);
        }, build);
    }

    private enum Shape
    {
        Ellipsoid,
        RoundedBox,
        Limb,
        Torus,
        Compound,
    }

    private readonly record struct Key(Shape Shape, Vector4 A, string? Label)
    {
        public string Name => Label ?? $"{Shape.ToString().ToLowerInvariant()} {A.X:0.###} {A.Y:0.###} {A.Z:0.###} {A.W:0.###}";
    }
}
