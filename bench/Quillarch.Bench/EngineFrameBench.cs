/*
 * Run steps a world of Spinner components past its warm-up, then takes the time, allocation and
 * collection counters around a fixed number of frames. It hands the resulting time per frame to
 * RunCommits, which repeats the measurement with one Writer added and prints the difference as the
 * price of a commit. Both scenes must therefore hold the same number of spinners. Allocation is
 * read for the calling thread alone, so work on other threads does not appear in it.
 */
using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Routines;
using Quillarch.Engine.Scenes;

namespace Quillarch.Bench;

/// <summary>
/// 10,000 active components, each with a per-frame step and a running routine: engine time per frame
/// and bytes allocated per steady-state frame, headless.
/// </summary>
internal static class EngineFrameBench
{
    private const int Components = 10_000;

    public static void Run()
    {
        using var host = new HeadlessHost(
            [new SceneDefinition("Bench", w =>
            {
                for (int i = 0; i < Components; i++)
                {
                    w.CreateObject("Spinner" + i).AddComponent<Spinner>();
                }
            })],
            new HeadlessHostOptions { LogToFile = false });

        // Warm up: the scene load, first-frame steps, JIT.
        host.StepFrames(300);

        const int frames = 2_000;
        // Read before the Stopwatch is created, so that one object is counted too; spread over
        // 2,000 frames it rounds to 0.0 bytes.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        // Taken before anything is printed, because formatting the report allocates as well.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"engine: {Components} components with a per-frame step and a routine");
        Console.WriteLine($"engine: {msPerFrame:0.000} ms per frame (goal < 1 ms)");
        Console.WriteLine($"engine: {(double)allocated / frames:0.0} bytes allocated per frame (goal 0), gen0 collections {GC.CollectionCount(0) - gcBefore}");
        RunCommits(msPerFrame);
    }

    /// <summary>The same world with three stored values changed every frame, so every frame ends with a commit.</summary>
    private static void RunCommits(double steadyMs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillarch-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host is disposed at the end of the try block, before the finally block deletes
            // the folder it was given.
            using var host = new HeadlessHost(
                [new SceneDefinition("Bench", w =>
                {
                    for (int i = 0; i < Components; i++)
                    {
                        w.CreateObject("Spinner" + i).AddComponent<Spinner>();
                    }

                    w.CreateObject("Writer").AddComponent<Writer>();
                })],
                new HeadlessHostOptions { LogToFile = false, DataFolder = folder });
            host.StepFrames(300);

            const int frames = 2_000;
            // Taken after the warm-up, so the printed number of commits covers the measured frames
            // only and shows whether each of them really committed.
            int commitsBefore = host.World.Prefs.SavedCount;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.StepFrames(frames);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            int commits = host.World.Prefs.SavedCount - commitsBefore;

            double ms = watch.Elapsed.TotalMilliseconds / frames;
            // With a steady frame of 0.400 ms and a committing one of 0.500 ms this prints 0.100
            // ms for the commit and 1.25x.
            Console.WriteLine($"engine: committing frames ({commits} commits of 3 values in {frames} frames): {ms:0.000} ms per frame, {ms - steadyMs:0.000} ms for the commit, {ms / steadyMs:0.00}x the steady frame");
            Console.WriteLine($"engine: committing frames: {(double)allocated / frames:0.0} bytes allocated per frame");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Writer : Component
    {
        protected override void OnFrame()
        {
            // All three values follow the frame number, so each differs from the frame before.
            // Frame 1234 stores 1234, 4 and 0.34.
            int frame = (int)World.Time.FrameCount;
            World.Prefs.SetInt("Coins", frame);
            World.Prefs.SetInt("selectedLevel", frame % 10);
            World.Prefs.SetFloat("MusicVolume", (frame % 100) / 100f);
        }
    }

    private sealed class Spinner : Component
    {
        private float angle;
        private int ticks;

        /// <summary>
        /// The routine starts once, during the warm-up, so creating its iterator stays out of the
        /// measured frames.
        /// </summary>
        protected override void OnFirstFrame() => StartRoutine(Tick());

        protected override void OnFrame() => angle += World.Time.DeltaTime * 90f;

        private IEnumerator<Wait> Tick()
        {
            // The loop has no end, which keeps the routine alive for the whole run. It alternates
            // a next-frame wait with a timed one, so both kinds are part of the cost.
            while (true)
            {
                yield return Wait.NextFrame;
                ticks++;
                yield return Wait.ForSeconds(0.05);
            }
        }
    }
}
