namespace Quillarch.Collector.Sinks;

/// <summary>
/// Where checked events go. Writing the same event id twice stores it once: the game resends a batch
/// whose answer it never saw, and only the id tells the copies apart. A write that returns has made
/// the events durable; one that cannot throws <see cref="SinkUnavailableException"/>, or
/// <see cref="SinkRefusedDataException"/> when the store is up but refuses the events themselves.
/// </summary>
public interface IEventSink : IAsyncDisposable
{
    /// <summary>Short text for log lines and the health answer ("sqlite:/path", "clickhouse:http://…").</summary>
    string Description { get; }

    /// <summary>How many writes the store takes at once (SQLite has one writer; a server takes several).</summary>
    int ParallelWrites { get; }

    /// <summary>How long a write waits for more batches to join it; nothing for a store whose writes cost little each.</summary>
    TimeSpan GatherTime => TimeSpan.Zero;

    /// <summary>Creates what the store needs (tables), idempotently; throws <see cref="SinkUnavailableException"/> when the store cannot be reached.</summary>
    Task PrepareAsync(CancellationToken cancel);

    /// <summary>Stores several batches at once, all or none; returns how many ids of each batch were new.</summary>
    Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel);
}
