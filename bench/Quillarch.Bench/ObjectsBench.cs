/*
 * Times creating and destroying 10,000 and then 100,000 objects, first with each object a root and
 * then with all of them under one parent. Run passes the creating step to Measure as a delegate,
 * and Measure does the timing and prints totals and microseconds per object. A new headless host
 * for each case keeps objects from one case out of the next.
 */
using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Bench;

/// <summary>
/// Creating and destroying many objects, as roots of the scene and as children of one parent. Time per
/// object at two sizes shows whether the cost per object stays flat.
/// </summary>
internal static class ObjectsBench
{
    public static void Run()
    {
        foreach (int count in new[] { 10_000, 100_000 })
        {
            Measure(count, "roots", (w, n) =>
            {
                for (int i = 0; i < n; i++)
                {
                    w.CreateObject("Root");
                }
            });
            Measure(count, "children of one parent", (w, n) =>
            {
                var parent = w.CreateObject("Parent");
                for (int i = 0; i < n; i++)
                {
                    w.CreateObject("Child", parent);
                }
            });
        }
    }

    private static void Measure(int count, string label, Action<World, int> create)
    {
        using var host = new HeadlessHost([new SceneDefinition("Bench", _ => { })], new HeadlessHostOptions { LogToFile = false });
        // One frame runs before the clock starts, so first-frame work stays out of the creation
        // time.
        host.StepFrame();
        var world = host.World;
        var watch = Stopwatch.StartNew();
        create(world, count);
        double created = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        foreach (var root in world.Scenes.ActiveScene.Roots)
        {
            world.Destroy(root);
        }

        // This frame counts towards the destruction time, so any work Destroy leaves to the step
        // is included.
        host.StepFrame();
        double destroyed = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"objects ({count} {label}): created in {created:0.0} ms ({created * 1000 / count:0.00} us each), destroyed in {destroyed:0.0} ms ({destroyed * 1000 / count:0.00} us each)");
    }
}
