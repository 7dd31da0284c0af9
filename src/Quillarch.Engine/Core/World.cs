using Quillarch.Engine.Audio;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Engine.Storage;
using Quillarch.Engine.Threading;
using Quillarch.Engine.Timing;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Core;

/// <summary>
/// The engine: the open scenes and their objects, the clocks, the frame loop and the services the
/// game reads everywhere. One world per run (and per test).
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<IInputSystem> inputSystems = new();
    private FileLogSink? fileSink;
    private bool disposed;

    public World(WorldOptions options)
    {
        Options = options;

        Screen = new ScreenInfo();
        Device = new DeviceInfo(Screen);
        Device.Apply(DeviceProfiles.FromSettings(options.Settings, out var deviceProblem));
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Each file in it says for itself what it does without the folder.
        }

        Time = new Clock();
        Log = new LogConsole();
        Log.SetStamp(() => (Time.FrameCount, Time.Time, Time.RealtimeSinceStartup));
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        string? logProblem = null;
        if (options.LogToFile)
        {
            fileSink = FileLogSink.TryCreate(System.IO.Path.Combine(options.DataFolder, "logs", "quillarch.log"), out logProblem, options.TimeProvider);
            if (fileSink is not null)
            {
                fileSink.Failed += reason => Log.Warning($"The log file '{fileSink.Path}' stopped taking lines ({reason}); the log goes on without it.");
                Log.AddSink(fileSink);
            }
        }

        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(Log);
        Routines = new RoutineScheduler(this);
        Dispatcher = new MainThreadDispatcher(Log);
        Input = new InputState();
        if (deviceProblem is not null)
        {
            Log.Warning(deviceProblem);
        }

        if (logProblem is not null)
        {
            Log.Warning($"No log file in '{options.DataFolder}' ({logProblem}); the log goes to the console only.");
        }

        Prefs = PreferenceStore.Open(System.IO.Path.Combine(options.DataFolder, "prefs.db"), Log, options.TimeProvider, options.StoreBusyWait);
        Random = new SeededRandom(options.Seed);
        Application = new ApplicationInfo(Log, () => HasFocus, Quit, options.UrlOpener(Log));
        Network = NetworkStatus.FromSettings(options.Settings, Log);
        Web = new WebClient(Log, OutsideWork, Dispatcher);
        Physics = new PhysicsWorld(this);
        fixedSystems.Add(Physics);
        Audio = new AudioSystem(Time, Log);
        Gui = options.Gui(this);
        Ui = new UiSystem(this);
        inputSystems.Add(Ui);
        Services = new ServiceRegistry(this);
    }

    /// <summary>Raised by the low-memory notice, besides each component's own step.</summary>
    public event Action? LowMemory;

    /// <summary>
    /// Raised as each frame ends, right after the frame's preference commit: what is written from here
    /// comes no earlier than the progress of that frame.
    /// </summary>
    public event Action? FrameCommitted;

    /// <summary>Raised after every component heard of a focus change.</summary>
    public event Action<bool>? FocusChanged;

    public WorldOptions Options { get; }

    public LogConsole Log { get; }

    public Clock Time { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public InputState Input { get; }

    public PreferenceStore Prefs { get; }

    public SeededRandom Random { get; }

    public ScreenInfo Screen { get; }

    public DeviceInfo Device { get; }

    public ApplicationInfo Application { get; }

    public NetworkStatus Network { get; }

    public WebClient Web { get; }

    /// <summary>Sound: the device and the master volume; silent until a host attaches a device.</summary>
    public AudioSystem Audio { get; }

    public OutsideWork OutsideWork { get; } = new();

    public PhysicsWorld Physics { get; }

    /// <summary>The immediate-mode GUI that components use from their GUI step.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The screen UI: canvases, pointer, selection.</summary>
    public UiSystem Ui { get; }

    /// <summary>What the host composed in beside the engine's own services.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Shipped defaults layered with settings files and command-line values.</summary>
    public SettingsDocument Settings => Options.Settings;

    public TimeProvider TimeProvider => Options.TimeProvider;

    /// <summary>Local wall-clock date and time.</summary>
    public DateTime Now => TimeProvider.GetLocalNow().DateTime;

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Draws each frame; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Feeds the input model each frame (the window, or a script).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The phase the frame loop is in, for tests and diagnostics.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Counts phases run, so "began before this phase" can be told apart within a frame.</summary>
    internal long PhaseStamp { get; private set; }

    internal RoutineScheduler Routines { get; }

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    public void AddInputSystem(IInputSystem system) => inputSystems.Add(system);

    /// <summary>Asks the host to end the run after this frame; components get their quit step then.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Application quit requested.");
        }
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        Time.Suspended = !hasFocus;
        ForEachLiveComponent(static (c, focus) => c.RunFocusChanged(focus), hasFocus);
        FocusChanged?.Invoke(hasFocus);
    }

    public void RaiseLowMemory()
    {
        Log.Warning("Low-memory notice.");
        ForEachLiveComponent(static (c, _) => c.RunLowMemory(), false);
        try
        {
            LowMemory?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A low-memory handler failed: {ex}");
        }
    }

    /// <summary>Ends the run: quit steps, then the preference store is saved and closed, naming what it could not save.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ForEachLiveComponent(static (c, _) => c.RunQuit(), false);
        Services.DisposeAll(Log.Error);
        Prefs.Close();
        Web.Dispose();
        Audio.Dispose();
        if (fileSink is not null)
        {
            Log.RemoveSink(fileSink);
            fileSink.Dispose();
            fileSink = null;
        }
    }

    internal void BeforeSceneLoad()
    {
        // Frames commit what they wrote; a scene change also syncs it against a power loss.
        Prefs.Save();
    }
}
