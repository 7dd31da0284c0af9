using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// The analytics client: checks each event, stores it in the outbox with an id fixed there and then,
/// and, when a collector address is set, lets the background uploader deliver it. One per run: the
/// session id it makes stands for the run. Close it (Dispose) when the game ends.
/// </summary>
internal sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly AnalyticsUploader? uploader;
    private readonly TimeProvider clock;
    private readonly LogConsole log;
    private readonly TimeSpan closeTimeout;
    private bool disposed;

    private AnalyticsClient(AnalyticsClientOptions options, AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
        clock = options.TimeProvider;
        log = options.Log;
        closeTimeout = options.CloseTimeout;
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

    /// <summary>The client for a run of the game: the world's data folder, log, wall clock, seed and "analytics" settings.</summary>
    public static AnalyticsClient Create(World world) => Open(new AnalyticsClientOptions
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
        if (uploader is not null)
        {
            if (!uploader.Stop(closeTimeout))
            {
                log.Warning($"Analytics uploader did not stop within {closeTimeout.TotalSeconds:0.#} s; its batch will be sent again next run.");
            }

            uploader.Dispose();
        }

        outbox.Dispose();
    }

    private void Store(string backend, string name, string parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        string time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string id = Guid.CreateVersion7(clock.GetUtcNow()).ToString();
        try
        {
            outbox.Add(id, time, SessionId, backend, name, parameters);
        }
        catch (SqliteException ex)
        {
            throw new AnalyticsException($"Event '{name}' could not be stored in the analytics outbox: {ex.Message}", ex);
        }

        uploader?.Wake();
    }
}
