using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Raylib.Windowing;
using Quillarch.Game.Platform.Ads.Presentation.Window;

namespace Quillarch.App.Running;

/// <summary>Runs the build in a window on the wall clock until it is closed, a limit, the game's quit, or Ctrl+C.</summary>
internal static class WindowRunner
{
    /// <summary>Exit code when no window can be opened here.</summary>
    public const int NoDisplay = 3;

    public static int Run(GameOptions options, GameBuild build)
    {
        using var session = RunSession.Prepare(options, out var error);
        if (session is null)
        {
            return GameCommand.Fail(error!);
        }

        var windowSettings = WindowSettings.From(session.Settings, session.Warn);
        using var backend = RaylibBackend.TryOpen(windowSettings, out var problem);
        if (backend is null)
        {
            return GameCommand.Fail($"{problem} Run with --headless to play without a window.", NoDisplay);
        }

        // Declared after the backend, so the world is disposed before the window closes.
        using var world = new World(new WorldOptions
        {
            DataFolder = options.DataFolder,
            Headless = false,
            Settings = session.Settings,
            LogToConsole = true,
            LogToFile = true,
        });
        session.Attach(world);
        world.Scenes.SetBuild(build.Scenes);

        // Before the build's setup, which may attach an ads SDK of its own instead.
        UiAdPresenter.Install(world);
        build.Setup?.Invoke(world);

        var input = session.Script is { } script ? new ScriptedInput(script, backend.Input) : null;
        var host = new BackendHost(world, backend, input);
        if (world.Scenes.BuildCount > 0)
        {
            world.Scenes.LoadScene(0);
        }

        var limit = new RunLimit(options.Frames, options.Seconds);
        var shots = new ScreenshotSchedule(options.Screenshots, backend.Renderer);
        using var stop = new StopSignal();
        host.Run(w =>
        {
            shots.Update(w);

            // A screenshot asked for in the last frame is drawn in one more.
            return !stop.Requested && (!limit.IsReached(w) || shots.Pending);
        });

        int missing = shots.Count - backend.Renderer.ScreenshotsSaved;
        if (missing > 0)
        {
            world.Log.Error($"{missing} of {shots.Count} screenshots were not saved.");
            return 1;
        }

        return 0;
    }
}
