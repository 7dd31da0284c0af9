namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>The runtime's garbage collector as <see cref="GarbageMemoryManager"/> drives it; tests stand in a scripted one.</summary>
internal interface IHeapCollector
{
    /// <summary>Bytes the managed heap holds now.</summary>
    long UsedHeapBytes { get; }

    /// <summary>The time slice an incremental collection is given, in nanoseconds.</summary>
    long IncrementalTimeSliceNanoseconds { get; }

    /// <summary>Stops the collector from collecting on its own.</summary>
    void DisableAutomaticCollection();

    /// <summary>Collects the youngest generation now.</summary>
    void CollectNow();

    void CollectIncrementally(long budgetNanoseconds);
}
