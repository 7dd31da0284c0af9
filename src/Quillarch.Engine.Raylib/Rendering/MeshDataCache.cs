using System.Numerics;
using System.Runtime.InteropServices;
using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the engine's code-made meshes: one upload per mesh however many renderers share it,
/// dropped when the mesh has gone undrawn for a while or the engine unloads unused assets.
/// </summary>
internal sealed class MeshDataCache : IDisposable
{
    private const long UnusedFramesBeforeDrop = 600;

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> dropped = new();

    public Mesh Get(MeshData data, long frame)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, data, out bool known);
        if (!known)
        {
            entry.Native = Upload(data);
        }

        entry.LastUsed = frame;
        return entry.Native;
    }

    /// <summary>Releases meshes nobody drew for a while; cheap enough to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % UnusedFramesBeforeDrop != 0)
        {
            return;
        }

        foreach (var (data, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeDrop)
            {
                dropped.Add(data);
            }
        }

        Drop();
    }

    /// <summary>Releases every mesh outside the set at once.</summary>
    public void ReleaseExcept(IReadOnlySet<MeshData> keep)
    {
        foreach (var data in entries.Keys)
        {
            if (!keep.Contains(data))
            {
                dropped.Add(data);
            }
        }

        Drop();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Rl.UnloadMesh(entry.Native);
        }

        entries.Clear();
    }

    private static Mesh Upload(MeshData data)
    {
        // The native mesh owns copies of the arrays, freed with it by UnloadMesh.
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Drop()
    {
        foreach (var data in dropped)
        {
            Rl.UnloadMesh(entries[data].Native);
            entries.Remove(data);
        }

        dropped.Clear();
    }

    private struct Entry
    {
        public Mesh Native;
        public long LastUsed;
    }
}
