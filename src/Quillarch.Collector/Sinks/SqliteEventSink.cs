using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// The embedded store: one SQLite file, events keyed by id so a resent batch adds nothing. One writer
/// at a time (SQLite has one), each batch one transaction with a full sync before the answer goes out.
/// </summary>
public sealed class SqliteEventSink : IEventSink
{
    public const string DefaultFileName = "collector.db";

    private static readonly string[] Columns = ["id", "time", "player", "session", "build", "backend", "name", "params", "received"];

    private readonly string path;
    private readonly SemaphoreSlim gate = new(1, 1);
    private SqliteConnection? connection;

    public SqliteEventSink(string path)
    {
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

    public async Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel)
    {
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var db = Open();
            using var tx = db.BeginTransaction();
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = """
                INSERT INTO events(id, time, player, session, build, backend, name, params, received)
                VALUES ($id, $time, $player, $session, $build, $backend, $name, $params, $received)
                ON CONFLICT(id) DO NOTHING
                """;
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var player = insert.Parameters.Add("$player", SqliteType.Text);
            var session = insert.Parameters.Add("$session", SqliteType.Text);
            var build = insert.Parameters.Add("$build", SqliteType.Text);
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
                    backend.Value = e.Backend;
                    name.Value = e.Name;
                    parameters.Value = e.Parameters;
                    received.Value = Stamp(e.Received);
                    added[b] += insert.ExecuteNonQuery();
                }
            }

            tx.Commit();
            return added;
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

    public ValueTask DisposeAsync()
    {
        Close();
        gate.Dispose();
        return ValueTask.CompletedTask;
    }

    public static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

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

            var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 5 }.ToString());
            db.Open();
            using var setup = db.CreateCommand();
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
                    backend TEXT NOT NULL,
                    name TEXT NOT NULL,
                    params TEXT NOT NULL,
                    received TEXT NOT NULL) WITHOUT ROWID;
                CREATE INDEX IF NOT EXISTS events_by_time ON events(time);
                """;
            setup.ExecuteNonQuery();
            if (MissingColumns(db) is { Count: > 0 } missing)
            {
                db.Dispose();
                throw new StoreSchemaException($"the SQLite store '{path}' has an events table without {string.Join(", ", missing)}; it is not a collector's store, or one of another version.");
            }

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

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }
}
