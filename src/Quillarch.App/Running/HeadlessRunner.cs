/*
 * Steps one world frame by frame on the calling thread and returns the exit code. The session
 * prepared from the options supplies settings, script and outputs; the host's setup callback ties
 * them to the world, and the loop checks its limits between frames.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;

namespace Quillarch.App.Running;

/// <summary>Runs the build without a window on the simulated clock until a limit, the game's quit, or Ctrl+C.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameOptions options, GameBuild build)
    {
        // From the start, so a signal during the boot also ends the run cleanly.
        using var stop = new StopSignal();
        using var session = RunSession.Prepare(options, out var error, out int failCode);
        if (session is null)
        {
            return GameCommand.Fail(error!, failCode);
        }

        // Declared after the session, so it is disposed first: the outputs and the data folder's
        // lock outlast the host.
        using var host = new HeadlessHost(build.Scenes, new HeadlessHostOptions
        {
            DataFolder = options.DataFolder,
            FixedStep = options.FixedStep,
            Settings = session.Settings,
            LogToConsole = true,
            LogToFile = true,
            Setup = world =>
            {
                session.Attach(world);
                UnsavedRunNotice.Add(world);
                build.Setup?.Invoke(world);
                if (session.Script is { } script)
                {
                    world.InputSource = new ScriptedInput(script);
                }
            },
        });

        var world = host.World;
        var limit = new RunLimit(options.Frames, options.Seconds);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!world.QuitRequested && !limit.IsReached(world))
        {
            // Checked only between frames, so a slow frame can overrun the limit.
            if (options.RealSeconds is { } realLimit && wall.Elapsed.TotalSeconds >= realLimit)
            {
                break;
            }

            if (stop.Requested)
            {
                // The step below still runs, so the world gets one more frame before the loop
                // condition is tested again.
                world.Quit();
            }

            host.StepFrame();
            session.StatsFile?.EndFrame(world);
            if (world.Time.FrameCount == 1)
            {
                CrashDrill.AfterFirstFrame();
            }
        }

        // A limit, the game's quit and a stop signal all end in 0.
        return 0;
    }
}
