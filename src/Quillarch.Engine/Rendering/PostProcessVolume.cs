using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// Post-processing over the 3D image while enabled: a vignette that darkens the corners. The
/// window backend draws it after the 3D pass and before the UI; headless it only exists.
/// </summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>How dark the corners get, 0 to 1.</summary>
    public float VignetteIntensity = 0.45f;

    protected override void OnEnabled() => World.Rendering.PostProcess = this;

    protected override void OnDisabled()
    {
        if (ReferenceEquals(World.Rendering.PostProcess, this))
        {
            World.Rendering.PostProcess = null;
        }
    }
}
