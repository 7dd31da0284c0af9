
namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>What the last "unload unused assets" kept.</summary>
    public UnusedAssets Assets { get; } = new();

    /// <summary>Lets the backend release every texture that no live object uses; the scenes being built keep theirs.</summary>
    public void UnloadUnusedAssets()
    {
        int kept = Assets.Run(this);
        Log.Info($"Unused assets unloaded; {kept} textures still in use.");
    }
}
