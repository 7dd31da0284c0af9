using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>When its object goes away (a level being left), lets go of the assets nothing uses and collects the garbage.</summary>
public sealed class GCCollector : Component
{
    /// <summary>Clean-ups run by any collector of this process, for tests and diagnostics.</summary>
    public static int Runs { get; private set; }

    internal static void ResetRuns() => Runs = 0;

    protected override void OnDestroyed()
    {
        World.UnloadUnusedAssets();
        GC.Collect();
        Runs++;
    }
}
