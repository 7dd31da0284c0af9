using System.Diagnostics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// Runs a build without a window on the simulated clock: a fixed real step per frame, as fast as the
/// machine goes, except that while outside work (a web request) is in flight the simulated clock
/// keeps to the wall clock's pace, so a time-out of seconds still means seconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;
    private readonly Stopwatch pace = new();
    private double simulatedSinceMark;

    public HeadlessHost(IEnumerable<SceneDefinition> build, HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        ownsDataFolder = options.DataFolder is null;
        var folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "quillarch-" + Guid.NewGuid().ToString("N"));
        FixedStep = options.FixedStep;
        Log = new MemoryLogSink();
        World = new World(new WorldOptions
        {
            DataFolder = folder,
            TimeProvider = options.TimeProvider ?? TimeProvider.System,
            Seed = options.Seed,
            Headless = true,
            LogToFile = options.LogToFile,
            LogToConsole = options.LogToConsole,
            Settings = options.Settings ?? new(),
            StoreBusyWait = options.StoreBusyWait,
            LogSinks = [Log],
        });
        World.Scenes.SetBuild(build);
        options.Setup?.Invoke(World);
        if (options.LoadFirstScene && World.Scenes.BuildCount > 0)
        {
            World.Scenes.LoadScene(0);
        }
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Real seconds one frame stands for.</summary>
    public double FixedStep { get; set; }

    public string DataFolder => World.Options.DataFolder;

    public void StepFrame()
    {
        if (World.OutsideWork.InFlight > 0)
        {
            HoldToWallClock();
        }
        else
        {
            pace.Reset();
            simulatedSinceMark = 0;
        }

        World.Step(FixedStep);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++)
        {
            StepFrame();
        }
    }

    /// <summary>Steps until that many more real (simulated) seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = World.Time.RealtimeSinceStartup + seconds;
        while (!World.Time.Reached(World.Time.RealtimeSinceStartup, end) && !World.QuitRequested)
        {
            StepFrame();
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            StepFrame();
        }

        return condition();
    }

    public T? Find<T>()
        where T : class => World.FindObjectOfType<T>(includeInactive: true);

    public void Dispose()
    {
        World.Dispose();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private void HoldToWallClock()
    {
        if (!pace.IsRunning)
        {
            pace.Restart();
            simulatedSinceMark = 0;
        }

        simulatedSinceMark += FixedStep;
        double ahead = simulatedSinceMark - pace.Elapsed.TotalSeconds;
        if (ahead > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
