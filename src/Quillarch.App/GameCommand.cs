using System.CommandLine;
using Quillarch.App.Running;
using Quillarch.Engine.Raylib.Rendering;
using Quillarch.Engine.Raylib.Windowing;

namespace Quillarch.App;

/// <summary>The command line: its options, their checks, and which runner gets the run.</summary>
internal static class GameCommand
{
    /// <summary>Exit code for options or files that cannot be used.</summary>
    public const int BadInput = 2;

    /// <summary>
    /// Lowest number of distinct colours CheckCapture accepts: an image with 8 passes, one with 7
    /// is reported as blank.
    /// </summary>
    private const int MinimumScreenshotColors = 8;

    /// <summary>The shortest headless step: shorter ones would make a run of game seconds take forever.</summary>
    public const double MinimumFixedStep = 1e-4;

    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window on the simulated clock, as fast as the machine allows." };
    private static readonly Option<double?> Seconds = new("--seconds") { Description = "Stop after that many seconds of game time, which stands still while the game is paused or in the background (exit code 0).", CustomParser = r => ParseNumber(r, "--seconds", "a number of seconds") };
    private static readonly Option<double?> RealSeconds = new("--real-seconds") { Description = "Stop after that many seconds on the wall clock, whatever the game does (exit code 0); for automation.", CustomParser = r => ParseNumber(r, "--real-seconds", "a number of seconds") };
    private static readonly Option<long?> Frames = new("--frames") { Description = "Stop after that many frames (exit code 0).", CustomParser = ParseFrames };
    private static readonly Option<double?> FixedDt = new("--fixed-dt") { Description = "Simulated real seconds each headless frame stands for (default 1/60).", CustomParser = r => ParseNumber(r, "--fixed-dt", "a number of seconds") };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "The data folder: stored values, logs, settings.json (default: the per-user data folder)." };
    private static readonly Option<string?> SettingsFile = new("--settings") { Description = "A JSON settings file layered over the shipped defaults and the data folder's settings.json." };
    private static readonly Option<string?> Device = new("--device") { Description = "The device profile to play as (sets device.profile)." };
    private static readonly Option<string?> InputScript = new("--input-script") { Description = "Play an input script: lines of '<seconds> key|hold|click ...', timed on the real clock (the wall clock in a window, the simulated one headless)." };
    private static readonly Option<string?> Trace = new("--trace") { Description = "Write log lines and scene changes to this file, one JSON object per line." };
    private static readonly Option<string?> Stats = new("--stats") { Description = "Write each frame's time, split by the engine's phases, to this CSV file." };
    private static readonly Option<string?> Record = new("--record") { Description = "Write the session's input (keys, holds, clicks) to this file as an input script, timed on the real clock, to replay with --input-script." };
    private static readonly Option<string[]> Screenshot = new("--screenshot") { Description = "Save a PNG of the window at that many seconds of game time, as FILE@SECONDS (repeatable; window only)." };
    private static readonly Option<string> Entry = CreateEntryOption();
    private static readonly Option<string[]> ProbeUrl = new("--probe-url") { Description = "An http(s) address the internet probe tries, in order (repeatable; replaces the built-in list)." };
    private static readonly Option<string?> RemoteConfig = new("--remote-config") { Description = "Where the remote configuration is fetched from: an http(s) address or a JSON file (sets remoteConfig.address)." };
    private static readonly Option<bool> PrintSettings = new("--print-settings") { Description = "Print the settings the run would start with (shipped defaults, the data folder's settings.json, --settings and the options that set settings, layered) as JSON, then exit." };
    private static readonly Option<string?> CheckScreenshot = new("--check-screenshot") { Description = "Check that a PNG is not blank, then exit.", Hidden = true };

    public static RootCommand Build()
    {
        var root = new RootCommand("Quillarch Arena: a 3D action game.");
        foreach (var option in new Option[] { Headless, Seconds, RealSeconds, Frames, FixedDt, DataDir, SettingsFile, Device, InputScript, Trace, Stats, Record, Screenshot, Entry, RemoteConfig, ProbeUrl, PrintSettings, CheckScreenshot })
        {
            root.Options.Add(option);
        }

        root.SetAction(Run);
        root.Subcommands.Add(AnalyticsCommand.Build());
        return root;
    }

    private static int Run(ParseResult result)
    {
        if (result.GetValue(CheckScreenshot) is { } check)
        {
            return CheckCapture(check);
        }

        var options = Read(result, out var error);
        if (options is null)
        {
            return Fail(error!);
        }

        if (result.GetValue(PrintSettings))
        {
            return PrintEffectiveSettings(options);
        }

        var build = BuildProvider.Get(options);
        return options.Headless ? HeadlessRunner.Run(options, build) : WindowRunner.Run(options, build, RaylibBackend.Open);
    }

    /// <summary>
    /// Turns parsed values into GameOptions, stopping at the first problem: it returns null with
    /// the message in error, so only one problem is reported per run. Text that is not a number
    /// never gets here, because the custom parsers have already refused it.
    /// </summary>
    private static GameOptions? Read(ParseResult result, out string? error)
    {
        error = null;
        double? seconds = result.GetValue(Seconds);
        double? realSeconds = result.GetValue(RealSeconds);
        long? frames = result.GetValue(Frames);
        // The default is filled in here, so the range check below covers typed and default steps
        // alike.
        double fixedDt = result.GetValue(FixedDt) ?? 1.0 / 60.0;
        // A missing limit does not match the pattern and passes as null; a typed 0 or negative
        // number is refused.
        if (seconds is { } s && s <= 0)
        {
            error = $"--seconds must be above 0, not {Show(s)}.";
            return null;
        }

        if (realSeconds is { } r && r <= 0)
        {
            error = $"--real-seconds must be above 0, not {Show(r)}.";
            return null;
        }

        if (frames is <= 0)
        {
            error = $"--frames must be at least 1, not {frames}.";
            return null;
        }

        // Both ends are allowed: 0.0001 and 1 pass, while 0.00005 and 1.5 are refused.
        if (fixedDt < MinimumFixedStep || fixedDt > 1)
        {
            error = $"--fixed-dt must be between {Show(MinimumFixedStep)} and 1 second, not {Show(fixedDt)}.";
            return null;
        }

        var shots = new List<ScreenshotRequest>();
        foreach (var text in result.GetValue(Screenshot) ?? [])
        {
            var shot = ScreenshotRequest.Parse(text, out error);
            if (shot is null)
            {
                return null;
            }

            if (seconds is { } limit && shot.Value.Seconds > limit)
            {
                error = $"--screenshot at {shot.Value.Seconds} s would never be taken: the run stops at {limit} s (--seconds).";
                return null;
            }

            shots.Add(shot.Value);
        }

        bool headless = result.GetValue(Headless);
        // Checked after the shots are parsed, so a malformed --screenshot is reported as such even
        // in a headless run.
        if (headless && shots.Count > 0)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return null;
        }

        var device = result.GetValue(Device);
        if (device is not null && !Quillarch.Engine.Platform.DeviceProfiles.IsKnown(device))
        {
            error = $"--device takes one of {string.Join(", ", Quillarch.Engine.Platform.DeviceProfiles.Names)}, not '{device}'.";
            return null;
        }

        string? remoteConfig = result.GetValue(RemoteConfig);
        // The same variable goes in and comes out: the typed text is passed by value first, then
        // replaced by the resolved address that GameOptions receives below.
        if (remoteConfig is not null && !TryResolveAddress(remoteConfig, out remoteConfig, out error))
        {
            return null;
        }

        var probeUrls = result.GetValue(ProbeUrl) ?? [];
        foreach (var url in probeUrls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                error = $"--probe-url '{url}' is not an http or https address.";
                return null;
            }
        }

        return new GameOptions
        {
            Headless = headless,
            ProbeUrls = probeUrls,
            Seconds = seconds,
            RealSeconds = realSeconds,
            Frames = frames,
            FixedStep = fixedDt,
            DataFolder = result.GetValue(DataDir) ?? GameOptions.DefaultDataFolder(),
            SettingsFile = result.GetValue(SettingsFile),
            Device = device,
            InputScript = result.GetValue(InputScript),
            Trace = result.GetValue(Trace),
            Stats = result.GetValue(Stats),
            Record = result.GetValue(Record),
            Screenshots = shots,
            Entry = result.GetValue(Entry) ?? GameOptions.MainEntry,
            RemoteConfigAddress = remoteConfig,
        };
    }

    /// <summary>Reads a finite number, or says in words what the option takes.</summary>
    private static double? ParseNumber(System.CommandLine.Parsing.ArgumentResult result, string option, string takes)
    {
        // The null returned after AddError is only a filler: the recorded error makes Program stop
        // before the value is read.
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{option} takes {takes}.");
            return null;
        }

        string text = result.Tokens[0].Value;
        // The invariant culture makes '1.5' mean the same on every machine, and this number style
        // takes '1e-3' but not a thousands separator as in '1,000'. The finite check matters for
        // Read: NaN compares false with everything, so it would slip through tests such as s <= 0,
        // and an infinite limit would never be reached.
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            result.AddError($"{option} takes {takes}, not '{text}'.");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Reads the count as a whole number: '1.5', '1e3' and values too large for a long are refused
    /// here. A sign is allowed, so '-5' parses and is turned down later by Read's check for at
    /// least 1.
    /// </summary>
    private static long? ParseFrames(System.CommandLine.Parsing.ArgumentResult result)
    {
        string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (text is null || !long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long value))
        {
            result.AddError(text is null ? "--frames takes a whole number of frames." : $"--frames takes a whole number of frames, not '{text}'.");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Formats numbers for messages with a decimal point whatever the machine's culture, so the
    /// text matches what ParseNumber accepts.
    /// </summary>
    private static string Show(double value) => value.ToString("G", System.Globalization.CultureInfo.InvariantCulture);

    private static Option<string> CreateEntryOption()
    {
        var option = new Option<string>("--entry")
        {
            Description = "Which way into the game: main (splash, menu, levels), classic (movie splash and the classic menu) or demo.",
            DefaultValueFactory = _ => GameOptions.MainEntry,
        };
        option.Validators.Add(static r =>
        {
            // No token means no value was typed, as when the default applies, so there is nothing
            // to compare.
            if (r.Tokens.Count == 0)
            {
                return;
            }

            var value = r.Tokens[0].Value;
            // The match is case-sensitive: 'demo' passes, 'Demo' is refused.
            if (value is not (GameOptions.MainEntry or GameOptions.ClassicEntry or GameOptions.DemoEntry))
            {
                r.AddError($"--entry takes {GameOptions.MainEntry}, {GameOptions.ClassicEntry} or {GameOptions.DemoEntry}, not '{value}'.");
            }
        });
        return option;
    }

    /// <summary>Web addresses are kept; a file path is made absolute from the folder the game was started in.</summary>
    private static bool TryResolveAddress(string address, out string resolved, out string? error)
    {
        error = null;
        resolved = address;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "--remote-config needs an http(s) address or a file path.";
            return false;
        }

        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            resolved = uri.IsFile ? uri.LocalPath : address;
            return true;
        }

        try
        {
            // What is left is a relative path. It is joined to the current directory now, so later
            // code does not depend on that directory staying the same. The file's existence is not
            // checked.
            resolved = Path.GetFullPath(address);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--remote-config '{address}' is not a usable file path: {ex.Message}";
            return false;
        }
    }

    private static int PrintEffectiveSettings(GameOptions options)
    {
        var settings = RunSession.Effective(options, warning => Console.Error.WriteLine($"quillarch: {Quillarch.Engine.Logging.LogLine.Escape(warning)}"), out var error);
        if (settings is null)
        {
            return Fail(error!);
        }

        Console.WriteLine(settings.Root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    /// <summary>
    /// Gives 0 for a picture with enough colours and 1 for a missing, unreadable or blank one,
    /// which keeps a failed check apart from the code 2 for bad input.
    /// </summary>
    private static int CheckCapture(string path)
    {
        int colors = ScreenCapture.CountColors(path);
        // A negative count signals that there was no image to count, so it must be told apart from
        // a low count before the comparison below.
        if (colors < 0)
        {
            return Fail($"'{path}' is missing or is not an image.", exitCode: 1);
        }

        Console.WriteLine($"{path}: {colors} distinct colours.");
        return colors >= MinimumScreenshotColors ? 0 : Fail($"'{path}' looks blank: {colors} distinct colours, fewer than {MinimumScreenshotColors}.", exitCode: 1);
    }

    /// <summary>
    /// Prints one line to the error stream and hands the exit code back, so a caller can report and
    /// leave in a single return statement. Program calls it once per parse error and ignores the
    /// result, then returns BadInput itself.
    /// </summary>
    public static int Fail(string message, int exitCode = BadInput)
    {
        // Option values are outside input: escaped, they cannot forge a line of their own.
        Console.Error.WriteLine($"quillarch: {Quillarch.Engine.Logging.LogLine.Escape(message)}");
        return exitCode;
    }
}
