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
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"engine: {Components} components with a per-frame step and a routine");
        Console.WriteLine($"engine: {msPerFrame:0.000} ms per frame (goal < 1 ms)");
        Console.WriteLine($"engine: {(double)allocated / frames:0.0} bytes allocated per frame (goal 0), gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }

    private sealed class Spinner : Component
    {
        private float angle;
        private int ticks;

        protected override void OnFirstFrame() => StartRoutine(Tick());

        protected override void OnFrame() => angle += World.Time.DeltaTime * 90f;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                ticks++;
                yield return Wait.ForSeconds(0.05);
            }
        }
    }
}
