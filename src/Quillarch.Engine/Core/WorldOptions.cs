using Quillarch.Engine.Logging;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Core;

/// <summary>How a world is set up: where its data lives, its seed and its wall-clock source.</summary>
public sealed class WorldOptions
{
    /// <summary>The player's data folder: preference store, logs, caches.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Wall-clock dates (not frame time) come from here, so tests can set the date.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public int Seed { get; init; } = 20261223;

    /// <summary>No window: the real step per frame is simulated.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Write a log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    public SettingsDocument Settings { get; init; } = new();

    /// <summary>How long the preference store waits on a file another program holds; the store's default when null.</summary>
    public TimeSpan? StoreBusyWait { get; init; }

    /// <summary>Sinks that hear the log from its first line, the world's own start-up warnings included.</summary>
    public IReadOnlyList<Logging.ILogSink> LogSinks { get; init; } = [];

    /// <summary>Echo the log to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Where accepted addresses go. Recorded, not opened, unless the host supplies a real opener.</summary>
    public Func<LogConsole, IUrlOpener> UrlOpener { get; init; } = static _ => new RecordingUrlOpener();

    /// <summary>The immediate-mode GUI the world's components draw through.</summary>
    public Func<World, ImmediateGui> Gui { get; init; } = static w => new ImmediateGui(w);
}
