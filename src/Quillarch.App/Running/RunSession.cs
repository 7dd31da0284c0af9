using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Settings;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.RemoteConfig;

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
    private readonly Lock warningsGate = new();
    private DataFolderLock? folderLock;
    private GameOptions? options;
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
        // Bad input is the assumed cause of failure; only a folder held by another run changes the
        // code. On success the value has no meaning.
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
        error = options.Record is { } record ? RecordingClash(record, options) : null;
        inUse = false;
        if (error is not null)
        {
            return null;
        }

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
        var session = new RunSession(settings) { folderLock = held, options = options };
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
        return Layer(options, settings, warn, out _, out error) ? settings : null;
    }

    /// <summary>
    /// The shipped defaults, the data folder's settings.json, --settings, then the options that set
    /// settings: all of them here, before any thread reads the settings.
    /// </summary>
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

        if (options.RemoteConfigAddress is { } address)
        {
            settings.Set(RemoteConfigClient.AddressSetting, JsonValue.Create(address));
        }

        return true;
    }

    /// <summary>Kept until the world's log can take it; the window's opener and the world's builder may warn at once.</summary>
    public void Warn(string text)
    {
        lock (warningsGate)
        {
            warnings.Add(text);
        }
    }

    /// <summary>Logs the warnings gathered since the world was attached (the window's, while it opened).</summary>
    public void LogWarnings()
    {
        if (attached is null)
        {
            return;
        }

        lock (warningsGate)
        {
            foreach (var warning in warnings)
            {
                attached.Log.Warning(warning);
            }

            warnings.Clear();
        }
    }

    /// <summary>
    /// Why the recording may not go to that path, or null: it never replaces a file, nor takes one the
    /// run reads or writes otherwise, so a mistyped option cannot destroy a save or a script.
    /// </summary>
    internal static string? RecordingClash(string record, GameOptions options)
    {
        string full, data;
        try
        {
            full = Path.GetFullPath(record);
            data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.DataFolder));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The recording file '{record}' cannot be written: {ex.Message}";
        }

        if (full == data || full.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return $"The recording file '{record}' is in the data folder '{options.DataFolder}', whose files the game keeps; name a file outside it.";
        }

        (string? Path, string What)[] others =
        [
            (options.InputScript, "the input script"),
            (options.Trace, "the trace file"),
            (options.Stats, "the stats file"),
            (options.SettingsFile, "the settings file"),
            (options.RemoteConfigAddress, "the remote configuration file"),
            .. options.Screenshots.Select(s => ((string?)s.Path, "a screenshot")),
        ];
        foreach (var (path, what) in others)
        {
            if (path is not null && SamePath(path, full))
            {
                return $"The recording file '{record}' is {what} of this run; name a file of its own.";
            }
        }

        if (File.Exists(full) || Directory.Exists(full))
        {
            return $"The recording file '{record}' already exists; a recording never replaces a file, so name a new one.";
        }

        return null;
    }

    private static bool SamePath(string path, string full)
    {
        try
        {
            return Path.GetFullPath(path) == full;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Creates an output file the options asked for; none asked is fine, one that cannot be written is the run's error.</summary>
    private static bool TryCreate<T>(string? path, string what, Func<string, T> create, out T? created, ref string? error)
        where T : class
    {
        // Null with a true result means the file was not asked for; the matching property then
        // stays null and its users skip it.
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
        LogWarnings();
    }

    /// <summary>Closes every output and lets go of the folder; an output that cannot be finished gets its line, and the rest still close.</summary>
    public void Dispose()
    {
        if (attached is not null)
        {
            CrashLog.Detach(attached.Log);
        }

        // The trace says in the log itself when it stops.
        Close(Trace, "trace", options?.Trace, () => null);
        Trace = null;
        var stats = StatsFile;
        Close(stats, "stats", options?.Stats, () => stats?.Failure);
        StatsFile = null;
        var recorder = Recorder;
        Close(recorder, "recording", options?.Record, () => recorder?.Failure);
        Recorder = null;
        folderLock?.Dispose();
        folderLock = null;
    }

    private static void Close(IDisposable? output, string what, string? path, Func<string?> failure)
    {
        if (output is null)
        {
            return;
        }

        string? problem = null;
        try
        {
            output.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }

        problem = failure() ?? problem;
        if (problem is not null)
        {
            GameCommand.Fail($"The {what} file '{path}' could not be written in full ({problem}); the run itself went on.");
        }
    }
}
