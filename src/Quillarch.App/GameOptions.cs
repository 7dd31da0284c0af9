namespace Quillarch.App;

/// <summary>What the command line asked for, checked.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public double? Seconds { get; init; }

    /// <summary>Real seconds per frame on the simulated clock (headless only).</summary>
    public double FixedStep { get; init; } = 1.0 / 60.0;

    public required string DataFolder { get; init; }

    public string? SettingsFile { get; init; }

    public string? Device { get; init; }

    public string? InputScript { get; init; }

    public string? Trace { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public static string DefaultDataFolder()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "QuillarchArena");
    }
}
