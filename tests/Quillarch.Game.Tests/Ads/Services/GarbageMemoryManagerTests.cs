using Quillarch.Game.Ads.Services.DeviceSettings;

namespace Quillarch.Game.Tests.Ads.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class GarbageMemoryManagerTests
{
    private const long MB = 1024 * 1024;

    [Fact]
    public void Collects_after_each_allowance_since_the_last_drop_and_at_once_above_high_water()
    {
        var heap = new ScriptedHeap(10 * MB, 5 * MB, 12 * MB, 13 * MB, 200 * MB, 200 * MB, 100 * MB, 107 * MB, 108 * MB, 128 * MB);
        using var host = GameTestHost.Create(w => w.CreateObject("Heap").AddComponent<GarbageMemoryManager>(g => g.Collector = heap));
        host.StepFrames(9);

        // The first frame finds no allowance yet (it counts from 0), so it collects too; exactly 128 MB is not above high water.
        Assert.Equal(["off", "inc 3", "-", "-", "inc 3", "now", "now", "-", "-", "inc 3", "inc 3"], heap.Actions);
    }

    /// <summary>Reports the next size at each read and records, per read, which collection followed it.</summary>
    private sealed class ScriptedHeap(params long[] sizes) : IHeapCollector
    {
        private int reads;

        public List<string> Actions { get; } = new();

        public long UsedHeapBytes
        {
            get
            {
                Actions.Add("-");
                return sizes[reads++];
            }
        }

        public long IncrementalTimeSliceNanoseconds => 3_000_000;

        public void DisableAutomaticCollection() => Actions.Add("off");

        public void CollectNow() => Actions[^1] = "now";

        public void CollectIncrementally(long budgetNanoseconds) => Actions[^1] = "inc " + budgetNanoseconds;
    }
}
