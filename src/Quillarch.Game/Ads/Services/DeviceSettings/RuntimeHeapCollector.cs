using System.Runtime;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>
/// The .NET collector. It cannot be switched off nor given a time budget, so "disabled" is its
/// low-latency mode (full collections only under memory pressure; <c>AdConstants.EnableGC</c> switches
/// back) and an incremental collection is a non-blocking young-generation one the runtime may defer.
/// </summary>
internal sealed class RuntimeHeapCollector : IHeapCollector
{
    public static readonly RuntimeHeapCollector Shared = new();

    private RuntimeHeapCollector()
    {
    }

    public long UsedHeapBytes => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>3 ms, the usual slice of an incremental collector.</summary>
    public long IncrementalTimeSliceNanoseconds => 3_000_000;

    public void DisableAutomaticCollection() => GCSettings.LatencyMode = GCLatencyMode.LowLatency;

    public void CollectNow() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    public void CollectIncrementally(long budgetNanoseconds) => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
}
