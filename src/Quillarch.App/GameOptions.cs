namespace Quillarch.App;

/// <summary>What the command line asked for, checked.</summary>
internal sealed record GameOptions
{
    public const string MainEntry = "main";
    public const string ClassicEntry = "classic";
    public const string DemoEntry = "demo";

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    /// <summary>Game seconds, which stand still while the game is paused or in the background.</summary>
    public double? Seconds { get; init; }

    /// <summary>Wall-clock seconds, whatever the game does.</summary>
    public double? RealSeconds { get; init; }

    /// <summary>Real seconds per frame on the simulated clock (headless only).</summary>
    public double FixedStep { get; init; } = 1.0 / 60.0;

    public required string DataFolder { get; init; }

    public string? SettingsFile { get; init; }

    public string? Device { get; init; }

    public string? InputScript { get; init; }

    public string? Trace { get; init; }

    /// <summary>The frame-time report, one CSV line a frame.</summary>
    public string? Stats { get; init; }

    /// <summary>Where the session's input is written as a replayable input script.</summary>
    public string? Record { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>main, classic or demo.</summary>
    public string Entry { get; init; } = MainEntry;

    /// <summary>An absolute file path or a web address for "remoteConfig.address"; none keeps the settings' value.</summary>
    public string? RemoteConfigAddress { get; init; }

    /// <summary>Replaces the internet probe's address list when not empty.</summary>
    public IReadOnlyList<string> ProbeUrls { get; init; } = [];

    public static string DefaultDataFolder()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "QuillarchArena");
    }
}
