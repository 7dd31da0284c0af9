using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content;

namespace Quillarch.App.Running;

/// <summary>Runs the build in a window on the wall clock until it is closed, a limit, the game's quit, or Ctrl+C.</summary>
internal static class WindowRunner
{
    /// <summary>Exit code when no window can be opened here.</summary>
    public const int NoDisplay = 3;

    /// <summary>Runs on the backend <paramref name="openBackend"/> opens; the runner knows only the engine's backend interface.</summary>
    public static int Run(GameOptions options, GameBuild build, BackendOpener openBackend)
    {
        // From the start, so a signal during the boot also ends the run cleanly.
        using var stop = new StopSignal();

        using var session = RunSession.Prepare(options, out var error, out int failCode);
        if (session is null)
        {
            return GameCommand.Fail(error!, failCode);
        }

        // The settings are read on two threads from here: made whole first, so no reader makes a node as it reads.
        session.Settings.Complete();
        using var building = WorldBuilding.Start(() => BuildWorld(options, build, session));

        using var backend = openBackend(session.Settings, session.Given, options.DataFolder, session.Warn, out var problem);
        if (backend is null)
        {
            return GameCommand.Fail($"{problem} Run with --headless to play without a window.", NoDisplay);
        }

        // The boot scene's backdrop, drawn as soon as the window is open: readying the world's first frame
        // takes longer than a frame.
        var bootTop = new Color(0.13f, 0.11f, 0.24f);
        var bootBottom = new Color(0.045f, 0.06f, 0.11f);
        backend.ShowBootFrame(bootTop, bootBottom, readyUi: false);
        session.StatsFile?.WindowShown();

        // The boot scene's ad layer, analytics and UI, compiled while the world is readied behind the boot
        // frame; not while the window opens, which it was measured to slow more than it helps.
        var game = typeof(GameContent).Assembly;
        var engine = typeof(World).Assembly;
        var backendCode = backend.GetType().Assembly;
        CodeWarmup.StartFirst(
            GameContent.WarmUp,
            [
                (game, "Quillarch.Game.Ads"),
                (game, "Quillarch.Game.Analytics"),
                (game, "Quillarch.Game.Platform.Analytics"),
                (game, "Quillarch.Game.Platform.RemoteConfig"),
                (game, "Quillarch.Game.Platform.Ads"),
                (game, "Quillarch.Game.Content.Ui"),
                (engine, "Quillarch.Engine.UI"),
                (engine, "Quillarch.Engine.Core"),
                (engine, "Quillarch.Engine.Scenes"),
                (engine, "Quillarch.Engine.Resources"),
                .. backend.FirstSceneCode.Select(ns => (backendCode, ns)),
            ]);

        // Declared after the backend, so the world is disposed before the window closes.
        using var world = building.Take();
        session.LogWarnings();

        backend.OnDisplayLost(() =>
        {
            world.Log.Error("The display went away; saving what is pending before the game ends.");
            world.Prefs.Save();
        });
        var input = session.Script is { } script ? new ScriptedInput(script, backend.Input) : null;
        var host = new BackendHost(world, backend, input);
        build.BeforeFirstFrame?.Invoke(world);
        backend.ShowBootFrame(bootTop, bootBottom, readyUi: true);
        if (world.Scenes.BuildCount > 0)
        {
            world.Scenes.LoadScene(0);
        }

        var limit = new RunLimit(options.Frames, options.Seconds);
        var shots = new ScreenshotSchedule(options.Screenshots, backend.Screenshots);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var stats = session.StatsFile;
        bool warming = false;
        host.Run(w =>
        {
            stats?.EndFrame(w);
            if (!warming)
            {
                // After the first frames, which it would slow down: the scenes after the boot find their code compiled.
                warming = true;
                CodeWarmup.Start(typeof(GameContent).Assembly, backendCode, typeof(World).Assembly);
            }

            shots.Update(w);

            // A screenshot asked for in the last frame is drawn in one more.
            // The wall-clock limit ends the run even with an ad left open or the game paused.
            if (options.RealSeconds is { } realLimit && wall.Elapsed.TotalSeconds >= realLimit)
            {
                return false;
            }

            return !stop.Requested && (!limit.IsReached(w) || shots.Pending);
        });
        backend.KeepPlacement(world.Log.Warning);

        int missing = shots.Count - shots.Saved;
        if (missing > 0)
        {
            world.Log.Error($"{missing} of {shots.Count} screenshots were not saved.");
            return 1;
        }

        return 0;
    }

    /// <summary>Everything of the world that needs no window, on the worker: its stores, services and content.</summary>
    private static World BuildWorld(GameOptions options, GameBuild build, RunSession session)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = options.DataFolder,
            Headless = false,
            Settings = session.Settings,
            LogToConsole = true,
            LogToFile = true,
            UrlOpener = static log => new DesktopUrlOpener(log),
        });
        try
        {
            session.Attach(world);
            UnsavedRunNotice.Add(world);
            world.Scenes.SetBuild(build.Scenes);
            build.Setup?.Invoke(world);
            build.PrepareAhead?.Invoke(world);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
