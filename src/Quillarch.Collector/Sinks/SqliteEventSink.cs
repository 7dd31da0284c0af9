/*
 * Stores batches of events in a single SQLite file through one connection that is kept open
 * between calls. PrepareAsync and WriteAsync both take the gate and then call Open, which builds
 * and checks the table on first use and afterwards hands back the same connection, so a write also
 * works without a prepare before it. A write failure that is not the data's fault drops the
 * connection, and the next call opens the file afresh. DisposeAsync ends the sink's use, as it
 * disposes the gate too.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// The embedded store: one SQLite file, events keyed by id so a resent batch adds nothing. One writer
/// at a time (SQLite has one), each batch one transaction with a full sync before the answer goes out.
/// </summary>
public sealed class SqliteEventSink : IEventSink
{
    // SQLite's codes for a value too large or of the wrong kind: the data's fault, not the store's.
    private const int SqliteTooBig = 18;
    private const int SqliteMismatch = 20;

    public const string DefaultFileName = "collector.db";

    /// <summary>
    /// Columns an existing table must already have to be accepted. The platform and device columns
    /// are left out on purpose: AddEnvelopeColumns can add those, so their absence is no reason to
    /// reject a store.
    /// </summary>
    private static readonly string[] Columns = ["id", "time", "player", "session", "build", "backend", "name", "params", "received"];

    private readonly string path;
    /// <summary>
    /// Held around every use of the connection by PrepareAsync and WriteAsync; Open and Close do
    /// not take it themselves.
    /// </summary>
    private readonly SemaphoreSlim gate = new(1, 1);
    /// <summary>
    /// Null before the first successful Open and again after Close; null is what makes Open do its
    /// full setup.
    /// </summary>
    private SqliteConnection? connection;

    public SqliteEventSink(string path)
    {
        // Made absolute once, so a later change of the working directory cannot point a reopen at
        // another file.
        this.path = Path.GetFullPath(path);
    }

    public int ParallelWrites => 1;

    public string Description => "sqlite:" + path;

    public async Task PrepareAsync(CancellationToken cancel)
    {
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            Open();
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// Cancellation is only observed while waiting for the gate; after that the write runs to its
    /// end. Failures from Open pass through unchanged, because the handlers below catch only
    /// SqliteException.
    /// </summary>
    public async Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel)
    {
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var db = Open();
            using var tx = db.BeginTransaction();
            // One command serves all rows: the parameters are bound once and only their values
            // change inside the loop.
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = """
                INSERT INTO events(id, time, player, session, build, platform, device, backend, name, params, received)
                VALUES ($id, $time, $player, $session, $build, $platform, $device, $backend, $name, $params, $received)
                ON CONFLICT(id) DO NOTHING
                """;
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var player = insert.Parameters.Add("$player", SqliteType.Text);
            var session = insert.Parameters.Add("$session", SqliteType.Text);
            var build = insert.Parameters.Add("$build", SqliteType.Text);
            var platform = insert.Parameters.Add("$platform", SqliteType.Text);
            var device = insert.Parameters.Add("$device", SqliteType.Text);
            var backend = insert.Parameters.Add("$backend", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var parameters = insert.Parameters.Add("$params", SqliteType.Text);
            var received = insert.Parameters.Add("$received", SqliteType.Text);
            int[] added = new int[batches.Count];
            for (int b = 0; b < batches.Count; b++)
            {
                foreach (var e in batches[b])
                {
                    id.Value = e.Id;
                    time.Value = Stamp(e.Time);
                    player.Value = e.Player;
                    session.Value = e.Session;
                    build.Value = e.Build;
                    platform.Value = e.Platform;
                    device.Value = e.Device;
                    backend.Value = e.Backend;
                    name.Value = e.Name;
                    parameters.Value = e.Parameters;
                    received.Value = Stamp(e.Received);
                    // Adds 1 for a new id and 0 when the conflict clause skips it. Batches with
                    // ids (a, b) and (b, c) on an empty table give [2, 1], as the second b meets
                    // the row inserted earlier in the same transaction.
                    added[b] += insert.ExecuteNonQuery();
                }
            }

            tx.Commit();
            return added;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteTooBig or SqliteMismatch)
        {
            // The uncommitted transaction has been rolled back on leaving the try block, so no
            // batch is stored. The connection stays open, since the store itself still works.
            throw new SinkRefusedDataException($"the SQLite store '{path}' refused the events: {ex.Message}", ex);
        }
        catch (SqliteException ex)
        {
            Close();
            throw new SinkUnavailableException($"the SQLite store '{path}' could not take the events: {ex.Message}", ex);
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// Does not wait for the gate, so writes must have finished before this is called.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        Close();
        gate.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Converts to UTC at fixed width, so text order is time order and the index on time can serve
    /// ranges. Digits past the millisecond are cut, not rounded: 14:30:05.1239 at +02:00 ends as
    /// 12:30:05.123Z.
    /// </summary>
    public static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller must hold the gate. The field is set only after the schema steps succeed, so a
    /// failed attempt leaves it null and the next call starts over.
    /// </summary>
    private SqliteConnection Open()
    {
        if (connection is not null)
        {
            return connection;
        }

        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Without pooling, disposing the connection really closes the file, which Close relies
            // on to get a fresh start.
            var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 5 }.ToString());
            db.Open();
            using var setup = db.CreateCommand();
            // In WAL mode a commit survives a power cut only with synchronous at FULL, so lowering
            // it would break the promise that a returned write is durable. CREATE TABLE IF NOT
            // EXISTS leaves an existing table as it is, hence the column checks that follow.
            setup.CommandText = """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS events(
                    id TEXT PRIMARY KEY,
                    time TEXT NOT NULL,
                    player TEXT NOT NULL,
                    session TEXT NOT NULL,
                    build TEXT NOT NULL,
                    platform TEXT NOT NULL DEFAULT '',
                    device TEXT NOT NULL DEFAULT '',
                    backend TEXT NOT NULL,
                    name TEXT NOT NULL,
                    params TEXT NOT NULL,
                    received TEXT NOT NULL) WITHOUT ROWID;
                CREATE INDEX IF NOT EXISTS events_by_time ON events(time);
                """;
            setup.ExecuteNonQuery();
            // Checked before any column is added, so a table that is not the collector's does not
            // get altered. The exception thrown here is outside the catch filter below and reaches
            // the caller as a schema problem, not an outage.
            if (MissingColumns(db) is { Count: > 0 } missing)
            {
                db.Dispose();
                throw new StoreSchemaException($"the SQLite store '{path}' has an events table without {string.Join(", ", missing)}; it is not a collector's store, or one of another version.");
            }

            AddEnvelopeColumns(db);
            connection = db;
            return db;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new SinkUnavailableException($"the SQLite store '{path}' could not be opened: {ex.Message}", ex);
        }
    }

    private static List<string> MissingColumns(SqliteConnection db)
    {
        using var info = db.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('events')";
        using var reader = info.ExecuteReader();
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read())
        {
            present.Add(reader.GetString(0));
        }

        return Columns.Where(c => !present.Contains(c)).ToList();
    }

    /// <summary>A store made before the envelope named the platform and device gets their columns, empty for its old rows.</summary>
    private static void AddEnvelopeColumns(SqliteConnection db)
    {
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var info = db.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('events')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        foreach (string column in (string[])["platform", "device"])
        {
            if (!columns.Contains(column))
            {
                using var alter = db.CreateCommand();
                // SQLite accepts a new NOT NULL column only with a non-null default. The name is
                // put into the text because identifiers cannot be parameters; it comes from the
                // fixed list above.
                alter.CommandText = $"ALTER TABLE events ADD COLUMN {column} TEXT NOT NULL DEFAULT ''";
                alter.ExecuteNonQuery();
            }
        }
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }
}
