using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Settings;
using Quillarch.Engine.UI;

namespace Quillarch.App.Running;

/// <summary>
/// What both runners prepare from the options before a world exists: the data folder, the layered
/// settings, the input script and the trace. Problems with files the player named stop the run;
/// a broken settings.json in the data folder is only warned about.
/// </summary>
internal sealed class RunSession : IDisposable
{
    public const string DefaultsFileName = "settings.default.json";
    public const string PlayerSettingsFileName = "settings.json";

    /// <summary>Exit code when another run holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    private readonly List<string> warnings = new();
    private DataFolderLock? folderLock;
    private World? attached;

    private RunSession(SettingsDocument settings)
    {
        Settings = settings;
    }

    public SettingsDocument Settings { get; }

    /// <summary>Only the settings given for this run (--settings), which win over what the game remembers; null when none were.</summary>
    public SettingsDocument? Given { get; private set; }

    public InputScript? Script { get; private set; }

    public TraceWriter? Trace { get; private set; }

    public StatsFile? StatsFile { get; private set; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>The session, or null with the message and the exit code the run ends with.</summary>
    public static RunSession? Prepare(GameOptions options, out string? error, out int exitCode)
    {
        exitCode = GameCommand.BadInput;
        var session = PrepareInner(options, out error, out bool inUse);
        if (inUse)
        {
            exitCode = DataFolderInUse;
        }

        return session;
    }

    private static RunSession? PrepareInner(GameOptions options, out string? error, out bool inUse)
    {
        error = null;
        inUse = false;
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"The data folder '{options.DataFolder}' cannot be used: {ex.Message}";
            return null;
        }

        var held = DataFolderLock.TryTake(options.DataFolder, out var inUseBy, out var lockWarning);
        if (held is null)
        {
            error = inUseBy;
            inUse = true;
            return null;
        }

        CrashLog.UseDataFolder(options.DataFolder);
        var settings = new SettingsDocument();
        var session = new RunSession(settings) { folderLock = held };
        if (lockWarning is not null)
        {
            session.Warn(lockWarning);
        }

        if (!Layer(options, settings, session.Warn, out var given, out error))
        {
            session.Dispose();
            return null;
        }

        session.Given = given;
        if (options.InputScript is { } scriptFile)
        {
            try
            {
                session.Script = InputScript.Load(scriptFile);
            }
            catch (Exception ex) when (ex is IOException or InputScriptException)
            {
                error = ex.Message;
                session.Dispose();
                return null;
            }
        }

        if (!TryCreate(options.Trace, "trace", TraceWriter.Create, out var trace, ref error)
            || !TryCreate(options.Record, "recording", InputRecorder.Create, out var recorder, ref error)
            || !TryCreate(options.Stats, "stats", StatsFile.Create, out var stats, ref error))
        {
            session.Dispose();
            return null;
        }

        session.Trace = trace;
        session.Recorder = recorder;
        session.StatsFile = stats;
        return session;
    }

    /// <summary>
    /// The settings a run with these options starts with, as the world will read them, without
    /// taking the data folder or touching anything in it; null with the error the run would stop on.
    /// </summary>
    public static SettingsDocument? Effective(GameOptions options, Action<string> warn, out string? error)
    {
        var settings = new SettingsDocument();
        if (!Layer(options, settings, warn, out _, out error))
        {
            return null;
        }

        if (options.RemoteConfigAddress is { } address)
        {
            settings.Set("remoteConfig.address", JsonValue.Create(address));
        }

        return settings;
    }

    /// <summary>The shipped defaults, the data folder's settings.json, --settings, then the options that set settings.</summary>
    private static bool Layer(GameOptions options, SettingsDocument settings, Action<string> warn, out SettingsDocument? given, out string? error)
    {
        error = null;
        given = null;
        try
        {
            settings.LayerFile(Path.Combine(AppContext.BaseDirectory, DefaultsFileName));
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            error = $"The shipped settings are broken; reinstall the game. {ex.Message}";
            return false;
        }

        var playerFile = Path.Combine(options.DataFolder, PlayerSettingsFileName);
        if (File.Exists(playerFile))
        {
            try
            {
                settings.LayerFile(playerFile);
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                warn($"{ex.Message} It was left as it is and not used; fix or delete it.");
            }
        }

        if (options.SettingsFile is { } file)
        {
            try
            {
                settings.LayerFile(file);
                given = new SettingsDocument();
                given.LayerFile(file);
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                error = ex.Message;
                return false;
            }
        }

        if (options.Device is { } device)
        {
            settings.Set("device.profile", JsonValue.Create(device));
        }

        if (options.ProbeUrls.Count > 0)
        {
            var urls = new JsonArray();
            foreach (var url in options.ProbeUrls)
            {
                urls.Add(url);
            }

            settings.Set("probe.urls", urls);
        }

        return true;
    }

    public void Warn(string text) => warnings.Add(text);

    /// <summary>Creates an output file the options asked for; none asked is fine, one that cannot be written is the run's error.</summary>
    private static bool TryCreate<T>(string? path, string what, Func<string, T> create, out T? created, ref string? error)
        where T : class
    {
        created = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            created = create(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"The {what} file '{path}' cannot be written: {ex.Message}";
            return false;
        }
    }

    /// <summary>What a replay needs to know of the recorded run.</summary>
    private static string[] RecordingHeader(World world) =>
    [
        "Quillarch Arena input recording; replay with --input-script and the settings below.",
        $"build: {world.Application.ProductName} {world.Application.Version} ({typeof(RunSession).Assembly.GetName().Version})",
        $"device: {world.Device.Profile.Name}",
        $"seed: {world.Options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        $"screen: {world.Screen.Width.ToString(System.Globalization.CultureInfo.InvariantCulture)}x{world.Screen.Height.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        $"recorded: {world.TimeProvider.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} UTC",
        $"settings: {world.Settings.Root.ToJsonString()}",
    ];

    /// <summary>Starts the trace and logs the warnings gathered before the world existed.</summary>
    public void Attach(World world)
    {
        attached = world;
        CrashLog.Attach(world.Log);
        Trace?.Attach(world);
        world.Stats = StatsFile?.Stats;
        Recorder?.Attach(world, RecordingHeader(world));
        foreach (var warning in warnings)
        {
            world.Log.Warning(warning);
        }

        warnings.Clear();
    }

    public void Dispose()
    {
        if (attached is not null)
        {
            CrashLog.Detach(attached.Log);
        }

        Trace?.Dispose();
        StatsFile?.Dispose();
        Recorder?.Dispose();
        folderLock?.Dispose();
        folderLock = null;
    }
}
