/*
 * Times one level's frames under three shadow choices in a real window. Run opens the window,
 * prepares a world with a fresh data folder, loads the level and steps until a SceneShadows object
 * appears. After a warm-up it switches that object between the choices in short blocks and prints
 * the median of each. The exit code is 3 without a window, 1 when the level did not load and 0
 * otherwise, whatever the times were.
 */
using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Raylib.Windowing;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Display;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Bench;

/// <summary>
/// A level in a 1280x720 window with each shadow choice in turn, in alternating blocks of frames so
/// all three meet the same machine: the median whole frame (wall clock, the driver's rasterising
/// included) of each, and what the sun's depth map adds over the discs.
/// </summary>
internal static class ShadowBench
{
    /// <summary>
    /// Untimed frames between finding the level and measuring.
    /// </summary>
    private const int WarmupFrames = 240;
    private const int BlockFrames = 30;
    /// <summary>
    /// Eight rounds of 30 frames give 240 samples for each choice.
    /// </summary>
    private const int Rounds = 8;

    public static int Run(string[] args)
    {
        int mode = args.Length > 1 && args[1] == "house" ? 2 : 1;
        using var window = RaylibBackend.TryOpen(new WindowSettings { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "shadow bench" }, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine($"shadow bench: {problem} Run it under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 3;
        }

        // Lifts raylib's frame limit, as does the world's rate below; a wait for the next frame
        // would hide the cost being measured.
        Rl.SetTargetFPS(0);
        var folder = Path.Combine(Path.GetTempPath(), "quillarch-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataFolder = folder, Headless = false, LogToFile = false });
        world.Time.TargetFrameRate = -1;
        GameServices.Compose(world);
        if (mode == 2)
        {
            Mode2Levels.Register(world);
        }
        else
        {
            Mode1Levels.Register(world);
        }

        // The mode and level are read from stored preferences, so both must be written before the
        // scene loads.
        StoredKeys.Mode.Write(world.Prefs, mode);
        // Counted from zero, so this is the level printed as 10.
        StoredKeys.SelectedLevelIndex.Write(world.Prefs, 9);
        world.Scenes.SetBuild([GameplayScene.Definition, new SceneDefinition(SceneNames.Loading, _ => { })]);
        _ = new BackendHost(world, window, withAudio: false);
        world.Scenes.LoadScene(0);

        // The level comes in through the loading scene, whose pace is the wall clock's.
        SceneShadows? shadows = null;
        // Stops as soon as the object is found, and gives up after 3,000 steps so that a failed
        // load cannot hang the bench.
        for (int i = 0; i < 3_000 && shadows is null; i++)
        {
            world.Step(1.0 / 60.0);
            shadows = world.FindObjectOfType<SceneShadows>();
        }

        for (int i = 0; i < WarmupFrames; i++)
        {
            world.Step(1.0 / 60.0);
        }

        if (shadows is null)
        {
            Console.Error.WriteLine("shadow bench: the level did not load.");
            return 1;
        }

        // The order matters: the results below take index 0 as off, 1 as the discs and 2 as the
        // depth map.
        ShadowMode[] modes = [ShadowMode.Off, ShadowMode.Blob, ShadowMode.Real];
        var times = modes.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < Rounds; round++)
        {
            for (int m = 0; m < modes.Length; m++)
            {
                shadows.Apply(modes[m]);
                // One untimed frame takes the cost of switching, so it does not fall into the
                // samples.
                world.Step(1.0 / 60.0);
                for (int i = 0; i < BlockFrames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    world.Step(1.0 / 60.0);
                    times[m].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }

        // Sorts each list in place, which is harmless here as the order of the samples is no
        // longer needed.
        var medians = times.Select(Median).ToArray();
        Console.WriteLine($"shadow bench: {(mode == 2 ? "mode 2" : "mode 1")} level 10 at {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}, {Rounds} rounds of {BlockFrames} frames each choice, depth map {world.Rendering.SunShadowMapSize}, real shadows drawn here: {world.Rendering.SunShadowsSupported}");
        for (int m = 0; m < modes.Length; m++)
        {
            // A median of 4 ms prints as 250 frames a second, and as a ratio of 2.000 if off took
            // 2 ms.
            Console.WriteLine($"  {modes[m],-5} {medians[m],8:0.00} ms a frame (median), {1000 / medians[m],6:0.0} frames a second, ratio to off {medians[m] / medians[0]:0.000}");
        }

        // Compares two medians, so noise can make a small difference negative.
        Console.WriteLine($"  the sun's depth map costs {medians[2] - medians[1]:0.00} ms a frame over the discs");
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: of 240 samples, the 121st.
    /// The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
