using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

internal sealed class AnalyticsClientOptions
{
    /// <summary>The outbox file is made here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Written from the uploader's thread too; the log console allows that.</summary>
    public required LogConsole Log { get; init; }

    /// <summary>Event times come from here, in UTC.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public AnalyticsSettings Settings { get; init; } = new();

    /// <summary>Seeds the back-off jitter.</summary>
    public int Seed { get; init; }

    /// <summary>How the uploader waits between failed attempts; tests pass one that only records the wait.</summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; init; } = Task.Delay;

    /// <summary>The game's version, sent with each batch so the collector knows which ingestion key to expect.</summary>
    public string Build { get; init; } = "";

    /// <summary>The kind of machine, sent with each batch so the operator's report can split by it.</summary>
    public string Platform { get; init; } = "";

    /// <summary>The device profile's name, sent with each batch for the same reason.</summary>
    public string Device { get; init; } = "";

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Events kept in memory while the outbox cannot take them; beyond it the oldest are dropped, with a log line.</summary>
    public int MaxWaitingEvents { get; init; } = 1000;

    /// <summary>How long closing waits for an upload in flight before it gives up on it.</summary>
    public TimeSpan CloseTimeout { get; init; } = TimeSpan.FromSeconds(5);
}
