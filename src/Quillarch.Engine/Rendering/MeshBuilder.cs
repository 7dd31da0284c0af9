using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// Gathers shapes into one <see cref="MeshData"/>: each shape is placed at a point, turned by Euler
/// angles (degrees, as <see cref="Core.Transform"/> reads them) and squashed along its own axes, so
/// pieces of one colour that never move apart (a fist and its thumb) become one mesh and one draw.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> texCoords = new();
    private readonly List<ushort> indices = new();
    private float detail = 1f;

    /// <summary>
    /// How finely curves are cut, 1 by default: below it for figures that come in crowds and are seen
    /// small, where triangles cost more than a smoother outline gives. Applies to the shapes added after.
    /// </summary>
    public float Detail
    {
        get => detail;
        set => detail = value is >= 0.25f and <= 2f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Detail goes from 0.25 to 2.");
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Copies what was gathered into a mesh; the builder can go on gathering after.</summary>
    public MeshData Build(string name)
    {
        if (indices.Count == 0)
        {
            throw new InvalidOperationException($"Mesh '{name}' has no shapes; add one before building it.");
        }

        return new MeshData(name, [.. positions], [.. normals], [.. texCoords], [.. indices]);
    }

    /// <summary>A vertex in the shape's own frame, placed by <paramref name="frame"/>.</summary>
    private int Vertex(in Frame frame, Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count == MeshData.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MeshData.MaxVertices} vertices; split the shapes over two meshes.");
        }

        positions.Add(frame.Point(position));
        normals.Add(frame.Normal(normal));
        texCoords.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A quad a-b-d-c, counter-clockwise seen from outside when a to b runs along the first axis and a to c along the second.</summary>
    private void Quad(in Frame frame, int a, int b, int c, int d)
    {
        if (frame.Mirrors)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
        indices.Add((ushort)b);
        indices.Add((ushort)d);
        indices.Add((ushort)c);
    }

    /// <summary>Where a shape goes: squashed along its own axes, turned, then moved.</summary>
    private readonly struct Frame
    {
        private readonly Vector3 scale;
        private readonly Quaternion turn;
        private readonly Vector3 at;

        public Frame(Vector3 at, Vector3 eulerDegrees, Vector3 scale)
        {
            this.at = at;
            this.scale = scale;
            turn = eulerDegrees == Vector3.Zero ? Quaternion.Identity : Core.Transform.FromEuler(eulerDegrees);
        }

        /// <summary>An odd number of negative scales turns the shape inside out; the winding is swapped back.</summary>
        public bool Mirrors => scale.X * scale.Y * scale.Z < 0;

        public Vector3 Point(Vector3 p) => Vector3.Transform(p * scale, turn) + at;

        // A squash stretches normals the other way: the inverse transpose of a scale is one over it.
        public Vector3 Normal(Vector3 n)
        {
            var squashed = new Vector3(n.X / scale.X, n.Y / scale.Y, n.Z / scale.Z);
            float length = squashed.Length();
            return length > 1e-12f ? Vector3.Transform(squashed / length, turn) : Vector3.Transform(n, turn);
        }
    }
}
