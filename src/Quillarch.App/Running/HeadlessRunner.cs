using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;

namespace Quillarch.App.Running;

/// <summary>Runs the build without a window on the simulated clock until a limit, the game's quit, or Ctrl+C.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameOptions options, GameBuild build)
    {
        using var session = RunSession.Prepare(options, out var error);
        if (session is null)
        {
            return GameCommand.Fail(error!);
        }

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
                build.Setup?.Invoke(world);
                if (session.Script is { } script)
                {
                    world.InputSource = new ScriptedInput(script);
                }
            },
        });

        var world = host.World;
        var limit = new RunLimit(options.Frames, options.Seconds);
        using var stop = new StopSignal();
        while (!world.QuitRequested && !limit.IsReached(world))
        {
            if (stop.Requested)
            {
                world.Quit();
            }

            host.StepFrame();
            session.StatsFile?.EndFrame(world);
        }

        return 0;
    }
}
