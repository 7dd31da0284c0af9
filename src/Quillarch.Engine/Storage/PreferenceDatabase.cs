using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quillarch.Engine.Storage;

/// <summary>
/// The file under a preference store: one table of (key, kind, value). It checks the file at open,
/// loads every row once, and writes a batch of changed keys in one durable transaction.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO preference (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly SqliteConnection connection;

    // Statements held prepared on the connection's own handle: a frame's commit then binds and steps
    // them and allocates nothing, where a command object allocates a reader and boxes every value.
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly Dictionary<string, byte[]> keyBytes = new(StringComparer.Ordinal);
    private byte[] textBytes = new byte[256];
    private TimeSpan busyWait;

    private PreferenceDatabase(SqliteConnection connection, bool writeAhead, TimeSpan busyWait)
    {
        this.connection = connection;
        this.busyWait = busyWait;
        WriteAhead = writeAhead;

        // The write lock is taken first and directly: the driver's own retry on a busy file would wait
        // a second or more, past any frame; SQLite's busy timeout alone bounds this wait.
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = Prepare(UpsertSql);
    }

    /// <summary>Whether the journal could be switched to write-ahead mode; false for a read-only file.</summary>
    public bool WriteAhead { get; }

    /// <summary>How long a write waits on a file another program holds before it fails as busy.</summary>
    public TimeSpan BusyWait
    {
        get => busyWait;
        set
        {
            if (busyWait != value)
            {
                Execute(connection, BusyTimeoutSql(value));
                busyWait = value;
            }
        }
    }

    /// <summary>
    /// Opens the file and loads its rows into <paramref name="into"/>. Throws <see cref="InvalidDataException"/>
    /// when the file itself is bad (not a database, damaged, not ours) and <see cref="SqliteException"/> when it
    /// could not be reached.
    /// </summary>
    /// <param name="busyWait">The wait on a file another program holds while opening; writes then wait <paramref name="writeWait"/>.</param>
    public static PreferenceDatabase Connect(string path, Dictionary<string, PreferenceValue> into, List<string> skippedKeys, TimeSpan busyWait, TimeSpan writeWait)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // No pool: closing the store must release the file so it can be moved or deleted.
            Pooling = false,

            // The wait on a file another program holds is SQLite's own (below), with the shortest retry on top.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, BusyTimeoutSql(busyWait));

            // Reads come before the journal switch, so a read-only file still yields its values.
            CheckIntegrity(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS preference (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value)");
            LoadRows(connection, into, skippedKeys);
            bool writeAhead = TrySetWriteAhead(connection);

            // In write-ahead mode a commit at this level survives a killed process without an fsync;
            // Sync makes everything committed so far survive a power loss as well.
            Execute(connection, writeAhead ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL");
            return new PreferenceDatabase(connection, writeAhead, busyWait) { BusyWait = writeWait };
        }
        catch (SqliteException ex) when (IsFileFault(ex))
        {
            connection.Dispose();
            throw new InvalidDataException(ex.Message, ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads what the main file itself holds without taking a lock or creating a journal (as a file
    /// that cannot change), for a run that may not write it; false when even that fails.
    /// </summary>
    public static bool TryPeek(string path, Dictionary<string, PreferenceValue> into, List<string> skippedKeys)
    {
        var uri = new UriBuilder { Scheme = Uri.UriSchemeFile, Host = string.Empty, Path = path, Query = "immutable=1" }.Uri.AbsoluteUri;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            LoadRows(connection, into, skippedKeys);
            return true;
        }
        catch (SqliteException)
        {
            into.Clear();
            skippedKeys.Clear();
            return false;
        }
    }

    /// <summary>Writes these keys in one transaction: all of them reach the file, or none do.</summary>
    public void Write(Dictionary<string, PreferenceValue> values, HashSet<string> keys)
    {
        Step(begin);
        try
        {
            foreach (var key in keys)
            {
                WriteRow(key, values[key]);
            }

            Step(commit);
        }
        catch
        {
            // SQLite may have rolled back already (a full disk does); then there is nothing to undo.
            raw.sqlite3_step(rollback);
            raw.sqlite3_reset(rollback);
            throw;
        }
    }

    /// <summary>Moves the write-ahead log into the file with an fsync of both, so no commit so far can be rolled back.</summary>
    public void Sync()
    {
        if (WriteAhead)
        {
            // A scene load runs this in a frame: a busy file gets SQLite's short wait, not the driver's retry.
            ExecuteOnce(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
    }

    /// <summary>Caps the file's size as a full disk would; for tests.</summary>
    internal void CapPages(long pages) => Execute(connection, "PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        upsert.Dispose();
        rollback.Dispose();
        commit.Dispose();
        begin.Dispose();
        connection.Dispose();
    }

    private void WriteRow(string key, in PreferenceValue value)
    {
        if (!keyBytes.TryGetValue(key, out var keyText))
        {
            keyText = System.Text.Encoding.UTF8.GetBytes(key);
            keyBytes[key] = keyText;
        }

        Check(raw.sqlite3_bind_text(upsert, 1, keyText));
        Check(raw.sqlite3_bind_int64(upsert, 2, (long)value.Kind));
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                Check(raw.sqlite3_bind_int64(upsert, 3, value.Int));
                break;

            // SQLite cannot hold a NaN; a float row with no value stands for it.
            case PreferenceKind.Float when float.IsNaN(value.Float):
                Check(raw.sqlite3_bind_null(upsert, 3));
                break;
            case PreferenceKind.Float:
                Check(raw.sqlite3_bind_double(upsert, 3, value.Float));
                break;
            default:
                var text = value.Text ?? string.Empty;
                int length = System.Text.Encoding.UTF8.GetByteCount(text);
                if (textBytes.Length < length)
                {
                    textBytes = new byte[Math.Max(length, textBytes.Length * 2)];
                }

                System.Text.Encoding.UTF8.GetBytes(text, textBytes);
                Check(raw.sqlite3_bind_text(upsert, 3, textBytes.AsSpan(0, length)));
                break;
        }

        Step(upsert);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement));
        return statement;
    }

    /// <summary>One step with no retry of the driver's on top of SQLite's busy timeout.</summary>
    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        var result = command.ExecuteScalar() as string;
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    private static void LoadRows(SqliteConnection connection, Dictionary<string, PreferenceValue> into, List<string> skippedKeys)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preference ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (TryDecode(reader.GetValue(1), reader.GetValue(2), out var value))
            {
                into[key] = value;
            }
            else
            {
                skippedKeys.Add(key);
            }
        }
    }

    /// <summary>Only a row this store could have written is taken; anything else is left on disk untouched.</summary>
    private static bool TryDecode(object kind, object stored, out PreferenceValue value)
    {
        value = default;
        switch (kind is long k ? (PreferenceKind)k : 0, stored)
        {
            case (PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.FromInt((int)l);
                return true;
            case (PreferenceKind.Float, double d):
                value = PreferenceValue.FromFloat((float)d);
                return true;
            case (PreferenceKind.Float, long l):
                value = PreferenceValue.FromFloat(l);
                return true;
            case (PreferenceKind.Float, DBNull):
                value = PreferenceValue.FromFloat(float.NaN);
                return true;
            case (PreferenceKind.Text, string s):
                value = PreferenceValue.FromText(s);
                return true;
            default:
                return false;
        }
    }

    private static bool TrySetWriteAhead(SqliteConnection connection)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL";
            return string.Equals(command.ExecuteScalar() as string, "wal", StringComparison.OrdinalIgnoreCase);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is raw.SQLITE_READONLY or raw.SQLITE_BUSY or raw.SQLITE_FULL or raw.SQLITE_IOERR or raw.SQLITE_CANTOPEN)
        {
            // The old journal still works; the store says so once.
            return false;
        }
    }

    /// <summary>Another connection holds the file: it is in use, not damaged.</summary>
    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private static bool IsFileFault(SqliteException ex) =>
        ex.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT

            // A plain error from our own fixed statements means the file holds someone else's table.
            or raw.SQLITE_ERROR;

    /// <summary>One statement with no retry of the driver's on top of SQLite's busy timeout.</summary>
    internal static void ExecuteOnce(SqliteConnection connection, string sql)
    {
        int rc = raw.sqlite3_exec(connection.Handle, sql);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static string BusyTimeoutSql(TimeSpan wait) =>
        "PRAGMA busy_timeout = " + ((long)wait.TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
