using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// The durable queue of events, one SQLite file in the data folder. Each write is its own transaction
/// with a full sync, so a killed process loses nothing it had stored and never leaves half a row.
/// Shared by the main thread (adding) and the uploader (batching, marking) under one lock.
/// </summary>
internal sealed class AnalyticsOutbox : IDisposable
{
    public const string FileName = "analytics.db";
    private const int SchemaVersion = 2;
    private const string DroppedCounter = "dropped";
    private const string PlayerKey = "player";

    private readonly SqliteConnection connection;
    private readonly LogConsole? log;
    private readonly Lock gate = new();
    private readonly int maxStored;
    private long count;
    private bool overflowing;
    private bool disposed;

    private AnalyticsOutbox(SqliteConnection connection, int maxStored, LogConsole? log)
    {
        this.connection = connection;
        this.maxStored = maxStored;
        this.log = log;
    }

    public long Dropped { get; private set; }

    /// <summary>
    /// Made once with the outbox and kept with it, so the collector can count players, not only runs.
    /// A random id that stands for this data folder and nothing else about the player.
    /// </summary>
    public string PlayerId { get; private set; } = "";

    public long Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>How long a file another program holds is waited on before the run goes without it.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Opens or creates the outbox; an unreadable file is moved aside (kept, never deleted) and a fresh one
    /// started. A file another program holds is busy, not broken: it is left alone with its unsent events.
    /// </summary>
    public static AnalyticsOutbox Open(string path, int maxStored, LogConsole log, TimeProvider clock, TimeSpan? busyWait = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var wait = busyWait ?? DefaultBusyWait;
        try
        {
            return OpenReadWrite(path, maxStored, log, wait);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            throw new AnalyticsException($"Analytics outbox '{path}' is in use by another program; it was left as it is, with its unsent events.", ex);
        }
        catch (SqliteException ex) when (!IsDamaged(ex))
        {
            // Read-only, full or out of reach: the file may be fine, so it stays where it is with its events.
            throw new AnalyticsException($"Analytics outbox '{path}' could not be opened ({ex.Message}); it was left as it is, with its unsent events.", ex);
        }
        catch (SqliteException ex)
        {
            string aside = AsideName(path, clock);
            try
            {
                MoveAside(path, aside);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new AnalyticsException($"Analytics outbox '{path}' could not be read ({ex.Message}) nor moved aside ({move.Message}); it was left as it is.", ex);
            }

            log.Error($"Analytics outbox '{path}' could not be read ({ex.Message}); it was moved to '{aside}' and a new one started.");
        }

        try
        {
            return OpenReadWrite(path, maxStored, log, wait);
        }
        catch (SqliteException ex)
        {
            throw new AnalyticsException($"Analytics outbox '{path}' could not be created: {ex.Message}", ex);
        }
    }

    /// <summary>Opens an existing outbox without changing it; null when there is none.</summary>
    public static AnalyticsOutbox? OpenForReading(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var outbox = new AnalyticsOutbox(connection, int.MaxValue, null);
        if (outbox.Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'events'") == 0)
        {
            outbox.Dispose();
            return null;
        }

        outbox.Dropped = outbox.Scalar($"SELECT coalesce((SELECT value FROM counters WHERE name = '{DroppedCounter}'), 0)");
        outbox.count = outbox.Scalar("SELECT count(*) FROM events");
        outbox.PlayerId = outbox.ReadPlayerId();
        return outbox;
    }

    /// <summary>How long a write waits on a file another program holds, once open: a later try comes soon.</summary>
    public static readonly TimeSpan WriteBusyWait = TimeSpan.FromMilliseconds(4);

    /// <summary>Stores one event, waiting for the uploader's turn; see <see cref="TryAddAll"/>.</summary>
    public void Add(string id, string time, string session, string backend, string name, string parameters) =>
        TryAddAll([new WaitingEvent(id, time, session, backend, name, parameters)], waitForUploader: true);

    /// <summary>
    /// Stores the events in one transaction, all or none; when full, room is made from delivered events
    /// first, then from the oldest unsent (counted as dropped). Set-aside events are never removed.
    /// False, with nothing stored, when the uploader holds the outbox and <paramref name="waitForUploader"/>
    /// is off; a file that refuses the write throws <see cref="SqliteException"/> within <see cref="WriteBusyWait"/>.
    /// </summary>
    public bool TryAddAll(IReadOnlyList<WaitingEvent> events, bool waitForUploader)
    {
        if (waitForUploader)
        {
            gate.Enter();
        }
        else if (!gate.TryEnter())
        {
            return false;
        }

        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (events.Count == 0)
            {
                return true;
            }

            // Taken directly: the driver's own retry on a busy file would wait a second or more.
            ExecuteOnce("BEGIN IMMEDIATE");
            long removed = 0;
            long dropped = 0;
            try
            {
                if (count + events.Count > maxStored)
                {
                    long excess = count + events.Count - maxStored;
                    removed = DeleteOldest("state = 'sent'", excess, null);
                    if (removed < excess)
                    {
                        dropped = DeleteOldest("state = 'pending'", excess - removed, null);
                    }

                    if (dropped > 0)
                    {
                        Execute(null, $"INSERT INTO counters(name, value) VALUES ('{DroppedCounter}', $n) ON CONFLICT(name) DO UPDATE SET value = value + $n", ("$n", dropped));
                    }
                }

                foreach (var e in events)
                {
                    Execute(
                        null,
                        "INSERT INTO events(id, time, session, backend, name, params, state) VALUES ($id, $time, $session, $backend, $name, $params, 'pending')",
                        ("$id", e.Id),
                        ("$time", e.Time),
                        ("$session", e.Session),
                        ("$backend", e.Backend),
                        ("$name", e.Name),
                        ("$params", e.Parameters));
                }

                ExecuteOnce("COMMIT");
            }
            catch
            {
                // A failed statement may have ended the transaction already; then there is nothing to undo.
                SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
                throw;
            }

            count += events.Count - removed - dropped;
            Dropped += dropped;
            NoteOverflow(dropped > 0);
            return true;
        }
        finally
        {
            gate.Exit();
        }
    }

    /// <summary>Sets how long writes wait on a busy file: short during the game, longer at its close.</summary>
    public void SetBusyWait(TimeSpan wait)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Execute(null, "PRAGMA busy_timeout = " + ((long)wait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The next batch to send: one bound earlier and not yet settled (a retry, maybe from a killed run), else a new one.</summary>
    public OutboxBatch? NextBatch(int limit)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            string? batch = Text(tx, "SELECT batch FROM events WHERE state = 'pending' AND batch IS NOT NULL ORDER BY seq LIMIT 1");
            if (batch is null)
            {
                batch = Guid.NewGuid().ToString();
                int bound = Execute(
                    tx,
                    "UPDATE events SET batch = $batch WHERE seq IN (SELECT seq FROM events WHERE state = 'pending' AND batch IS NULL ORDER BY seq LIMIT $limit)",
                    ("$batch", batch),
                    ("$limit", limit));
                if (bound == 0)
                {
                    return null;
                }
            }

            var events = Read(tx, "WHERE batch = $batch AND state = 'pending' ORDER BY seq", ("$batch", batch));
            tx.Commit();
            return new OutboxBatch(batch, events) { Player = PlayerId };
        }
    }

    /// <summary>Settles a batch's pending events as sent or rejected; they are never offered again.</summary>
    public int Settle(string batchId, string state)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            int changed = Execute(tx, "UPDATE events SET state = $state WHERE batch = $batch AND state = 'pending'", ("$state", state), ("$batch", batchId));
            tx.Commit();
            return changed;
        }
    }

    /// <summary>
    /// Sets a batch aside for good with the collector's reason: its events stay in the outbox, marked
    /// rejected, and the batch is listed in the dead-letter table for an operator to read.
    /// </summary>
    public int DeadLetter(string batchId, string reason, string time)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            int changed = Execute(tx, "UPDATE events SET state = $state WHERE batch = $batch AND state = 'pending'", ("$state", OutboxState.Rejected), ("$batch", batchId));
            Execute(
                tx,
                "INSERT INTO dead_letters(batch, reason, time, events) VALUES ($batch, $reason, $time, $n) ON CONFLICT(batch) DO UPDATE SET reason = $reason, time = $time, events = events + $n",
                ("$batch", batchId),
                ("$reason", reason),
                ("$time", time),
                ("$n", changed));
            tx.Commit();
            return changed;
        }
    }

    /// <summary>
    /// Splits a pending batch in two, oldest half first, for a collector that found it too large; each
    /// half gets a new batch id, since the collector may have seen the old id with all of its events.
    /// False when the batch has a single event left and cannot be split.
    /// </summary>
    public bool Split(string batchId)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            var events = Read(tx, "WHERE batch = $batch AND state = 'pending' ORDER BY seq", ("$batch", batchId));
            if (events.Count < 2)
            {
                return false;
            }

            long middle = events[events.Count / 2].Sequence;
            Execute(tx, "UPDATE events SET batch = $new WHERE batch = $batch AND state = 'pending' AND seq < $middle", ("$new", Guid.NewGuid().ToString()), ("$batch", batchId), ("$middle", middle));
            Execute(tx, "UPDATE events SET batch = $new WHERE batch = $batch AND state = 'pending' AND seq >= $middle", ("$new", Guid.NewGuid().ToString()), ("$batch", batchId), ("$middle", middle));
            tx.Commit();
            return true;
        }
    }

    /// <summary>The batches set aside, oldest first.</summary>
    public IReadOnlyList<DeadLetter> DeadLetters()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'dead_letters'") == 0)
            {
                return [];
            }

            using var command = Command(null, "SELECT batch, reason, time, events FROM dead_letters ORDER BY time, batch");
            using var reader = command.ExecuteReader();
            var rows = new List<DeadLetter>();
            while (reader.Read())
            {
                rows.Add(new DeadLetter(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3)));
            }

            return rows;
        }
    }

    public long PendingCount()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return Scalar("SELECT count(*) FROM events WHERE state = 'pending'");
        }
    }

    public IReadOnlyList<StoredEvent> ReadAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return Read(null, "ORDER BY seq");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!disposed)
            {
                disposed = true;
                connection.Dispose();
            }
        }
    }

    private static AnalyticsOutbox OpenReadWrite(string path, int maxStored, LogConsole log, TimeSpan busyWait)
    {
        // SQLite's own wait on a busy file, with the shortest retry of the driver on top.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 1 }.ToString());
        var outbox = new AnalyticsOutbox(connection, maxStored, log);
        try
        {
            connection.Open();
            outbox.Execute(null, "PRAGMA busy_timeout = " + ((long)busyWait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            outbox.Execute(null, "PRAGMA journal_mode = WAL");
            outbox.Execute(null, "PRAGMA synchronous = FULL");
            if (outbox.Scalar("PRAGMA user_version") < SchemaVersion)
            {
                outbox.Execute(null, """
                    CREATE TABLE IF NOT EXISTS events(
                        seq INTEGER PRIMARY KEY AUTOINCREMENT,
                        id TEXT NOT NULL UNIQUE,
                        time TEXT NOT NULL,
                        session TEXT NOT NULL,
                        backend TEXT NOT NULL,
                        name TEXT NOT NULL,
                        params TEXT NOT NULL,
                        state TEXT NOT NULL,
                        batch TEXT);
                    CREATE INDEX IF NOT EXISTS events_by_state ON events(state, seq);
                    CREATE INDEX IF NOT EXISTS events_by_batch ON events(batch) WHERE batch IS NOT NULL;
                    CREATE TABLE IF NOT EXISTS counters(name TEXT PRIMARY KEY, value INTEGER NOT NULL);
                    CREATE TABLE IF NOT EXISTS meta(name TEXT PRIMARY KEY, value TEXT NOT NULL);
                    CREATE TABLE IF NOT EXISTS dead_letters(
                        batch TEXT PRIMARY KEY,
                        reason TEXT NOT NULL,
                        time TEXT NOT NULL,
                        events INTEGER NOT NULL);
                    PRAGMA user_version = 2;
                    """);
            }

            outbox.count = outbox.Scalar("SELECT count(*) FROM events");
            outbox.Dropped = outbox.Scalar($"SELECT coalesce((SELECT value FROM counters WHERE name = '{DroppedCounter}'), 0)");
            outbox.Execute(null, $"INSERT INTO meta(name, value) VALUES ('{PlayerKey}', $id) ON CONFLICT(name) DO NOTHING", ("$id", Guid.NewGuid().ToString()));
            outbox.PlayerId = outbox.ReadPlayerId();
            outbox.Execute(null, "PRAGMA busy_timeout = " + ((long)WriteBusyWait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            return outbox;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The file itself is bad (not a database, damaged, or someone else's tables), not merely unreachable.</summary>
    private static bool IsDamaged(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_FORMAT or SQLitePCL.raw.SQLITE_ERROR;

    private static string AsideName(string path, TimeProvider clock)
    {
        string stamp = path + ".unreadable-" + clock.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private static void MoveAside(string path, string aside)
    {
        foreach (string suffix in (string[])["", "-wal", "-shm"])
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
    }

    private void NoteOverflow(bool droppedNow)
    {
        if (droppedNow && !overflowing)
        {
            log?.Warning($"Analytics outbox is full ({maxStored} events): the oldest unsent events are dropped until there is room again.");
        }

        overflowing = droppedNow;
    }

    private void ExecuteOnce(string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, sql);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private long DeleteOldest(string condition, long n, SqliteTransaction? tx) =>
        Execute(tx, $"DELETE FROM events WHERE seq IN (SELECT seq FROM events WHERE {condition} ORDER BY seq LIMIT $n)", ("$n", n));

    private List<StoredEvent> Read(SqliteTransaction? tx, string tail, params (string Name, object Value)[] args)
    {
        using var command = Command(tx, "SELECT seq, id, time, session, backend, name, params, state, batch FROM events " + tail, args);
        using var reader = command.ExecuteReader();
        var rows = new List<StoredEvent>();
        while (reader.Read())
        {
            rows.Add(new StoredEvent(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetString(2),
                reader.GetString(3),
                reader.GetString(4),
                reader.GetString(5),
                reader.GetString(6),
                reader.GetString(7),
                reader.IsDBNull(8) ? null : reader.GetString(8)));
        }

        return rows;
    }

    private string ReadPlayerId()
    {
        if (Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta'") == 0)
        {
            return "";
        }

        using var command = Command(null, $"SELECT value FROM meta WHERE name = '{PlayerKey}'");
        return command.ExecuteScalar() as string ?? "";
    }

    private long Scalar(string sql)
    {
        using var command = Command(null, sql);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private string? Text(SqliteTransaction tx, string sql)
    {
        using var command = Command(tx, sql);
        return command.ExecuteScalar() as string;
    }

    private int Execute(SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var command = Command(tx, sql, args);
        return command.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }
}
