using Quillarch.Engine.Core;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>
/// Takes collection timing away from the collector: it switches automatic collection off at its first
/// frame and then collects by itself, a little after every 8 MB allocated since the last collection, and
/// at once whenever the heap is above 128 MB.
/// </summary>
internal sealed class GarbageMemoryManager : Component
{
    public const long kCollectAfterAllocating = 8388608;

    public const long kHighWater = 134217728;

    public long lastFrameMemory;

    public long nextCollectAt;

    public IHeapCollector Collector { get; set; } = RuntimeHeapCollector.Shared;

    protected override void OnFirstFrame() => Collector.DisableAutomaticCollection();

    protected override void OnFrame()
    {
        long memory = Collector.UsedHeapBytes;
        if (memory < lastFrameMemory)
        {
            // The heap shrank, so a collection ran: count the next allowance from here.
            nextCollectAt = memory + kCollectAfterAllocating;
        }

        if (memory > kHighWater)
        {
            Collector.CollectNow();
        }
        else if (memory >= nextCollectAt)
        {
            // A slice in nanoseconds divided by a million is a budget of a few nanoseconds; the runtime's
            // collector takes no budget, so the figure only reaches collectors that honour one.
            Collector.CollectIncrementally(Collector.IncrementalTimeSliceNanoseconds / 1_000_000);
        }

        lastFrameMemory = memory;
    }
}
