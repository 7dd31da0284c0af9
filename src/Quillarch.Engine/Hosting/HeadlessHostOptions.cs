using Quillarch.Engine.Core;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Hosting;

public sealed record HeadlessHostOptions
{
    /// <summary>A fresh temporary folder (removed afterwards) when not given.</summary>
    public string? DataFolder { get; init; }

    public double FixedStep { get; init; } = 1.0 / 60.0;

    public int Seed { get; init; } = 20261223;

    public TimeProvider? TimeProvider { get; init; }

    public SettingsDocument? Settings { get; init; }

    public bool LogToFile { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>How long the preference store waits on a file another program holds; its default when null.</summary>
    public TimeSpan? StoreBusyWait { get; init; }

    /// <summary>Runs before the first scene is requested: register resources, seed stored values.</summary>
    public Action<World>? Setup { get; init; }

    public bool LoadFirstScene { get; init; } = true;
}
