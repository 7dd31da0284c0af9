using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Feedback;

/// <summary>
/// Lights a figure up for a moment when it is hit: every opaque part is drawn in the flash colour,
/// then its own material comes back. Runs on real time, so the hit-stop does not lengthen it.
/// </summary>
internal sealed class HitFlash : Component
{
    private static readonly Material FlashMaterial = new(new Color(1f, 0.96f, 0.9f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Material> originals = new();
    private float left;

    public float Seconds = 0.1f;

    public bool IsFlashing => left > 0;

    public void Flash()
    {
        if (renderers.Count == 0)
        {
            Collect();
        }

        if (left <= 0)
        {
            originals.Clear();
            for (int i = 0; i < renderers.Count; i++)
            {
                originals.Add(renderers[i].Material);
                if (!renderers[i].Material.IsTransparent)
                {
                    renderers[i].Material = FlashMaterial;
                }
            }
        }

        left = Seconds;
    }

    // Listed ahead of the fight, when the figure is built, so its first hit in a crowd makes no garbage.
    protected override void OnFirstFrame()
    {
        if (renderers.Count == 0)
        {
            Collect();
        }
    }

    protected override void OnFrame()
    {
        if (left <= 0)
        {
            return;
        }

        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0)
        {
            Restore();
        }
    }

    protected override void OnDisabled()
    {
        if (left > 0)
        {
            left = 0;
            Restore();
        }
    }

    private void Collect()
    {
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        originals.Capacity = Math.Max(originals.Capacity, renderers.Count);
    }

    private void Restore()
    {
        for (int i = 0; i < renderers.Count && i < originals.Count; i++)
        {
            if (!renderers[i].IsDestroyed)
            {
                renderers[i].Material = originals[i];
            }
        }
    }
}
