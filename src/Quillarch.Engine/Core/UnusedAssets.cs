using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Core;

/// <summary>
/// "Unload unused assets": works out which textures and meshes the objects alive now still draw with, so the
/// backend can release the rest at once instead of waiting for them to go idle.
/// </summary>
public sealed class UnusedAssets
{
    private readonly HashSet<Texture> inUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> meshesInUse = new(ReferenceEqualityComparer.Instance);

    /// <summary>Counts unload requests; a backend compares it with the last one it served.</summary>
    public int Generation { get; private set; }

    /// <summary>The textures in use at the last request.</summary>
    public IReadOnlySet<Texture> InUse => inUse;

    /// <summary>The code-made meshes in use at the last request.</summary>
    public IReadOnlySet<MeshData> MeshesInUse => meshesInUse;

    internal int Run(World world)
    {
        inUse.Clear();
        meshesInUse.Clear();
        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.IsDestroyed && renderer.Material.Texture is { } texture)
            {
                inUse.Add(texture);
            }

            if (!renderer.IsDestroyed && renderer.Geometry is { } geometry)
            {
                meshesInUse.Add(geometry);
            }
        }

        foreach (var image in world.FindObjectsOfType<Image>(includeInactive: true))
        {
            if (!image.IsDestroyed && image.Texture is { } texture)
            {
                inUse.Add(texture);
            }
        }

        Generation++;
        return inUse.Count;
    }
}
