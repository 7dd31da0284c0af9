using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>Keeps post-processing (the vignette) for devices with more than 7223 MB of memory.</summary>
public sealed class MemoryBasedQuality : Component
{
    public const int MinimumMegabytes = 7223;

    protected override void OnFirstFrame() =>
        GetComponent<PostProcessVolume>()!.Enabled = World.Device.SystemMemorySize > MinimumMegabytes;
}
