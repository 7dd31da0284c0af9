/*
 * Checks that the world's dispatcher hands actions posted on other threads to the main thread,
 * which runs them during the next frame. An action posted by a running action waits one frame
 * more, and one that throws is logged without stopping those behind it.
 */
namespace Quillarch.Engine.Tests.Threading;

public sealed class DispatcherTests
{
    [Fact]
    public void Actions_posted_from_many_threads_run_on_the_main_thread_next_frame_in_post_order_per_thread()
    {
        using var host = TestWorld.Create();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Producer, int Seq, int Thread)>();
        const int producers = 8;
        const int each = 500;
        Parallel.For(0, producers, p =>
        {
            for (int i = 0; i < each; i++)
            {
                // The closures share the loop variable, so without this copy the actions would
                // read its final value, 500.
                int seq = i;
                host.World.Dispatcher.Post(() => seen.Add((p, seq, Environment.CurrentManagedThreadId)));
            }
        });

        // Parallel.For may also use the calling thread, yet posting from there must not run the
        // action at once.
        Assert.Empty(seen);
        host.StepFrame();
        Assert.Equal(producers * each, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
        for (int p = 0; p < producers; p++)
        {
            // Order is checked within one producer; how the producers interleave is left open.
            var mine = seen.Where(s => s.Producer == p).Select(s => s.Seq).ToList();
            Assert.Equal(Enumerable.Range(0, each), mine);
        }
    }

    [Fact]
    public void Actions_posted_while_the_queue_runs_wait_for_the_next_frame_and_failures_are_logged()
    {
        using var host = TestWorld.Create();
        var order = new List<string>();
        host.World.Dispatcher.Post(() =>
        {
            order.Add("first");
            host.World.Dispatcher.Post(() => order.Add("later"));
        });
        host.World.Dispatcher.Post(() => throw new InvalidOperationException("boom"));
        host.World.Dispatcher.Post(() => order.Add("second"));
        host.StepFrame();
        Assert.Equal(["first", "second"], order);
        Assert.Contains(host.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("boom"));
        host.StepFrame();
        Assert.Equal(["first", "second", "later"], order);
    }
}
