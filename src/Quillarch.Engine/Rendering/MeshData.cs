using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// Geometry made in code: vertices with smooth normals and texture coordinates, and triangles as
/// counter-clockwise index triples seen from outside. Fixed once made, so one instance can be drawn by
/// any number of renderers and a backend uploads it once. Coordinates are local to the renderer's
/// object, drawn at its transform's scale.
/// </summary>
public sealed class MeshData
{
    /// <summary>Indices are 16-bit, as the window backend draws them.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] texCoords;
    private readonly ushort[] indices;

    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0 || positions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; a mesh takes 1 to {MaxVertices}.", nameof(positions));
        }

        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {normals.Length} normals and {texCoords.Length} texture coordinates; give one of each per vertex.", nameof(normals));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; triangles take a positive multiple of three.", nameof(indices));
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}' names vertex {indices[i]} at index {i}, past its {positions.Length} vertices.", nameof(indices));
            }
        }

        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.texCoords = texCoords;
        this.indices = indices;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float farthest = 0;
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            farthest = MathF.Max(farthest, p.LengthSquared());
        }

        Min = min;
        Max = max;
        Radius = MathF.Sqrt(farthest);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Unit length, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> TexCoords => texCoords;

    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own coordinates.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>A sphere about the local origin that holds the whole mesh, for culling.</summary>
    public float Radius { get; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
