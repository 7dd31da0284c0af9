using System.Diagnostics;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Registers;

namespace Quillarch.Bench;

/// <summary>Steps a headless host as a window would (a render list each frame) and reports time and garbage per frame.</summary>
internal static class FrameMeter
{
    public interface ISample
    {
        /// <summary>
        /// Called after each measured frame, outside both timings. What it allocates does count
        /// towards the reported bytes, so an implementation should allocate nothing.
        /// </summary>
        void Sample();
    }

    /// <summary>The real gameplay scene, headless, starting in the given level (0-based) of mode 1 or 2.</summary>
    public static HeadlessHost GameplayHost(int mode, int levelIndex) => new(
        [GameplayScene.Definition, new SceneDefinition(SceneNames.Loading, _ => { })],
        new HeadlessHostOptions
        {
            LogToFile = false,
            Setup = w =>
            {
                GameServices.Compose(w);
                // Any mode other than 2 gets the levels of mode 1, while the number itself is
                // stored as given.
                if (mode == 2)
                {
                    Mode2Levels.Register(w);
                }
                else
                {
                    Mode1Levels.Register(w);
                }

                StoredKeys.Mode.Write(w.Prefs, mode);
                StoredKeys.SelectedLevelIndex.Write(w.Prefs, levelIndex);
            },
        });

    public static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
            host.World.Rendering.BuildRenderList(1280, 720);
        }
    }

    /// <summary>Prints ms per frame (the step and the render list apart) and bytes allocated per frame.</summary>
    public static double Measure(string label, HeadlessHost host, int frames, ISample? sample)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The processor clock first: its first reading sets it up, which is the bench's garbage, not the game's.
        long cpuBefore = ThreadClock.Now();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        long stepTicks = 0;
        long renderTicks = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrame();
            long t1 = Stopwatch.GetTimestamp();
            host.World.Rendering.BuildRenderList(1280, 720);
            renderTicks += Stopwatch.GetTimestamp() - t1;
            stepTicks += t1 - t0;
            sample?.Sample();
        }

        double cpu = (ThreadClock.Now() - cpuBefore) * 1000.0 / ThreadClock.TicksPerSecond / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double step = stepTicks * 1000.0 / Stopwatch.Frequency / frames;
        double render = renderTicks * 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine($"{label}: {step + render:0.000} ms per frame ({step:0.000} step, {render:0.000} render list), " +
            $"{(double)allocated / frames:0.0} bytes allocated per frame, gen0 collections {GC.CollectionCount(0) - gen0}; " +
            $"{cpu:0.000} ms of the thread's processor time per frame (what other processes on the machine take is not in it)");
        return step + render;
    }
}
