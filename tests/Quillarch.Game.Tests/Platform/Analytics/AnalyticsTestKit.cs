/*
 * Gives each analytics test its own data folder, log and settable clock, and opens clients wired
 * to them. Tests declare the kit before their clients, so that disposal in reverse order closes
 * the clients before the folder goes.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Platform.Analytics;

/// <summary>Opens clients and reads outboxes in a temporary folder, with a log the test can read.</summary>
internal sealed class AnalyticsTestKit : IDisposable
{
    private readonly TempFolder folder = new();

    public AnalyticsTestKit()
    {
        Log.AddSink(Lines);
    }

    /// <summary>
    /// Upper limit for waits on other threads or processes, so a failure ends the test instead of
    /// hanging it.
    /// </summary>
    public static TimeSpan Bound { get; } = TimeSpan.FromSeconds(20);

    public string DataFolder => folder.Path;

    public LogConsole Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public FixedTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Unless a test passes its own delay, the client's waits complete at once.
    /// </summary>
    public AnalyticsClient Open(AnalyticsSettings? settings = null, Func<TimeSpan, CancellationToken, Task>? delay = null, int seed = 7) =>
        AnalyticsClient.Open(new AnalyticsClientOptions
        {
            DataFolder = DataFolder,
            Log = Log,
            TimeProvider = Clock,
            Settings = settings ?? new AnalyticsSettings(),
            Seed = seed,
            Delay = delay ?? NoWait,
        });

    /// <summary>The outbox as stored on disk, read through a connection of its own.</summary>
    public IReadOnlyList<StoredEvent> Stored()
    {
        using var outbox = AnalyticsOutbox.OpenForReading(Path.Combine(DataFolder, AnalyticsOutbox.FileName));
        // A folder without an outbox reads as an empty list.
        return outbox?.ReadAll() ?? [];
    }

    public void Dispose() => folder.Dispose();

    private static Task NoWait(TimeSpan wait, CancellationToken cancel) => Task.CompletedTask;
}
