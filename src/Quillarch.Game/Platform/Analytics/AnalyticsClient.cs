using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// The analytics client: checks each event, fixes its id and time there and then, stores it in the
/// outbox and, when a collector address is set, lets the background uploader deliver it. One per run:
/// the session id it makes stands for the run. Close it (Dispose) when the game ends.
/// <para>
/// In a game (<see cref="Create"/>) the events of a frame are stored together once that frame's
/// progress is committed, so no event in the outbox reports progress a kill could still take back.
/// An outbox that cannot take them yet (held by another program, a full disk, the uploader's turn)
/// never holds a frame: they wait in memory, up to a bound, and a later frame tries again.
/// </para>
/// </summary>
internal sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly AnalyticsUploader? uploader;
    private readonly TimeProvider clock;
    private readonly LogConsole log;
    private readonly TimeSpan closeTimeout;
    private readonly List<WaitingEvent> waiting = new();
    private readonly int maxWaiting;
    private World? world;
    private bool failing;
    private int framesToSkip;
    private long droppedWaiting;
    private string? problem;
    private bool disposed;

    private AnalyticsClient(AnalyticsClientOptions options, AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
        clock = options.TimeProvider;
        log = options.Log;
        closeTimeout = options.CloseTimeout;
        maxWaiting = Math.Max(1, options.MaxWaitingEvents);
        var address = options.Settings.CollectorAddress;
        if (address is not null)
        {
            // Checked again here: options can be built by hand, not only from settings.
            if (AnalyticsSettings.ParseAddress(address.OriginalString) is null)
            {
                throw new ArgumentException($"The collector address '{address}' must be an absolute http or https address.", nameof(options));
            }

            var sender = new CollectorSender(address, options.RequestTimeout, options.Settings.IngestionKey, options.Build, options.Platform, options.Device);
            uploader = new AnalyticsUploader(outbox, sender, options.Settings.BatchSize, new UploadBackoff(options.Seed), options.Delay, log, clock);
            uploader.Start();
        }
    }

    public string SessionId { get; } = Guid.NewGuid().ToString();

    public bool IsUploading => uploader is not null;

    public string OutboxPath { get; private init; } = "";

    /// <summary>Events in the outbox, whatever their state.</summary>
    public long StoredEvents => outbox.Count;

    /// <summary>Unsent events dropped to keep the outbox within its cap, over all runs.</summary>
    public long DroppedEvents => outbox.Dropped;

    /// <summary>Events made but not yet in the outbox.</summary>
    public int WaitingEvents
    {
        get
        {
            lock (waiting)
            {
                return waiting.Count;
            }
        }
    }

    /// <summary>
    /// The client for a run of the game: the world's data folder, log, wall clock, seed and "analytics"
    /// settings; its events are stored as the world's frames end.
    /// </summary>
    public static AnalyticsClient Create(World world)
    {
        var client = Open(new AnalyticsClientOptions
        {
            DataFolder = world.Options.DataFolder,
            Log = world.Log,
            TimeProvider = world.TimeProvider,
            Settings = AnalyticsSettings.Read(world.Settings, world.Log),
            Seed = world.Options.Seed,
            Build = world.Application.Version,
            Platform = world.Device.Platform.ToString().ToLowerInvariant(),
            Device = world.Device.Profile.Name,
        });
        client.world = world;
        world.FrameCommitted += client.OnFrameCommitted;
        return client;
    }

    public static AnalyticsClient Open(AnalyticsClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string path = Path.Combine(options.DataFolder, AnalyticsOutbox.FileName);
        var outbox = AnalyticsOutbox.Open(path, options.Settings.MaxStoredEvents, options.Log, options.TimeProvider);
        try
        {
            return new AnalyticsClient(options, outbox) { OutboxPath = path };
        }
        catch
        {
            outbox.Dispose();
            throw;
        }
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Store(AnalyticsBackend.Service, name, EventEncoder.EncodeParameters(name, parameters));
    }

    public void CustomEvent(string name, IDictionary<string, object> entries) =>
        Store(AnalyticsBackend.Engine, name, EventEncoder.EncodeEntries(name, entries));

    /// <summary>
    /// Waits, at most that long, until every stored event has been settled by the collector (sent or
    /// rejected). True when none is left pending; without a collector, true only if none was pending.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Drain(waitForUploader: true);
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            long seen = uploader?.Progress ?? 0;
            if (outbox.PendingCount() == 0)
            {
                return true;
            }

            long left = deadline - Environment.TickCount64;
            if (uploader is null || left <= 0 || !uploader.WaitForProgress(seen, TimeSpan.FromMilliseconds(left)))
            {
                return outbox.PendingCount() == 0;
            }
        }
    }

    /// <summary>Stops the uploader (an upload in flight is abandoned after a bounded wait and sent again next run), then closes the outbox.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (world is not null)
        {
            world.FrameCommitted -= OnFrameCommitted;
        }

        if (uploader is not null)
        {
            if (!uploader.Stop(closeTimeout))
            {
                log.Warning($"Analytics uploader did not stop within {closeTimeout.TotalSeconds:0.#} s; its batch will be sent again next run.");
            }

            uploader.Dispose();
        }

        // The close may wait on a busy file as long as opening did: no frame runs any more.
        if (WaitingEvents > 0)
        {
            TrySetBusyWait(AnalyticsOutbox.DefaultBusyWait);
            Drain(waitForUploader: true);
        }

        int lost = WaitingEvents;
        if (lost > 0)
        {
            log.Error($"Analytics outbox could not store {lost} events before the game closed ({problem}); they are lost.");
        }

        outbox.Dispose();
    }

    private void Store(string backend, string name, string parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        string time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string id = Guid.CreateVersion7(clock.GetUtcNow()).ToString();
        lock (waiting)
        {
            waiting.Add(new WaitingEvent(id, time, SessionId, backend, name, parameters));
            if (waiting.Count > maxWaiting)
            {
                waiting.RemoveAt(0);
                if (droppedWaiting++ == 0)
                {
                    log.Warning($"Analytics: {maxWaiting} events wait for the outbox, as many as are kept in memory; the oldest are dropped until it takes events again.");
                }
            }
        }

        // Without frames to wait for, an event is stored at once, as the caller may read it back.
        if (world is null)
        {
            Drain(waitForUploader: true);
        }
    }

    private void OnFrameCommitted()
    {
        // An event may not reach the outbox before the progress it reports; a store that never writes
        // this run has no progress to wait for.
        var prefs = world!.Prefs;
        if (prefs.HasUnsavedChanges && !prefs.IsDetached)
        {
            return;
        }

        if (failing && framesToSkip-- > 0)
        {
            return;
        }

        Drain(waitForUploader: false);
    }

    private void Drain(bool waitForUploader)
    {
        WaitingEvent[] batch;
        lock (waiting)
        {
            if (waiting.Count == 0)
            {
                return;
            }

            batch = [.. waiting];
        }

        try
        {
            if (!outbox.TryAddAll(batch, waitForUploader))
            {
                return;
            }
        }
        catch (SqliteException ex)
        {
            problem = ex.Message;
            framesToSkip = FramesBetweenRetries;
            if (!failing)
            {
                failing = true;
                log.Warning($"Analytics outbox could not store {batch.Length} events ({ex.Message}); they wait in memory (up to {maxWaiting}) and are stored once it takes them.");
            }

            return;
        }

        lock (waiting)
        {
            // Events made meanwhile on another thread stay for the next drain.
            waiting.RemoveRange(0, Math.Min(batch.Length, waiting.Count));
        }

        if (failing || droppedWaiting > 0)
        {
            string dropped = droppedWaiting > 0 ? $"; {droppedWaiting} older ones were dropped meanwhile" : "";
            log.Info($"Analytics outbox takes events again: {batch.Length} stored{dropped}.");
            failing = false;
            droppedWaiting = 0;
        }

        uploader?.Wake();
    }

    private void TrySetBusyWait(TimeSpan wait)
    {
        try
        {
            outbox.SetBusyWait(wait);
        }
        catch (SqliteException ex)
        {
            log.Warning($"Analytics outbox could not change its wait on a busy file ({ex.Message}).");
        }
    }

    /// <summary>After a failed store, this many frames go by before the next try.</summary>
    private const int FramesBetweenRetries = 30;
}
