using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Core;

/// <summary>
/// "Unload unused assets": works out which textures the objects alive now still draw with, so the
/// backend can release the rest at once instead of waiting for them to go idle.
/// </summary>
public sealed class UnusedAssets
{
    private readonly HashSet<Texture> inUse = new(ReferenceEqualityComparer.Instance);

    /// <summary>Counts unload requests; a backend compares it with the last one it served.</summary>
    public int Generation { get; private set; }

    /// <summary>The textures in use at the last request.</summary>
    public IReadOnlySet<Texture> InUse => inUse;

    internal int Run(World world)
    {
        inUse.Clear();
        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.IsDestroyed && renderer.Material.Texture is { } texture)
            {
                inUse.Add(texture);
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
