using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;
using SQLitePCL;

namespace Quillarch.Engine.Storage;

/// <summary>
/// The player's stored values: 32-bit integers, floats and strings by key, in one SQLite table.
/// <para>
/// What is durable when: a write is visible to reads at once. <see cref="Commit"/> (the world runs it
/// as each frame ends) writes every pending key in one transaction that survives a killed process
/// from then on, without an fsync. <see cref="Save"/> (the world runs it at every scene load and at
/// quit; the ads switches run it right after writing) commits as well and then syncs, so nothing
/// committed so far is lost to a power failure either. With nothing pending, neither does any work.
/// </para>
/// <para>
/// A key read as another type than it was last written with gives the reader's default.
/// </para>
/// <para>
/// Faults never reach the caller: a file that cannot be read is moved aside and an empty store starts;
/// a file another program holds at the start (or one that exists but cannot be opened) is waited on
/// briefly, then the run plays on in memory from what the file's own pages hold and never writes that
/// file, so the stored values are neither overwritten nor lost. A commit that fails mid-run (disk full,
/// file or folder read-only, file held by another program) waits no longer than <see cref="WriteBusyWait"/>,
/// is logged once, keeps its values pending and is tried again every few frame commits, so they reach
/// the file once it takes them; <see cref="SaveProblem"/> says why meanwhile, and closing the store logs
/// what it could not save. Main thread only.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly LogConsole log;
    private readonly TimeProvider clock;
    private readonly TimeSpan busyWait;
    private PreferenceDatabase? database;
    private bool unsynced;
    private bool failing;
    private int commitsToSkip;
    private bool hasReadFile;
    private bool disposed;

    private PreferenceStore(string path, LogConsole log, TimeProvider clock, TimeSpan busyWait)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
        this.busyWait = busyWait;
    }

    /// <summary>How long a file held by another program is waited on, at start and at each commit.</summary>
    public static TimeSpan DefaultBusyWait { get; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How long a commit or save during the run waits on a file another program holds: well inside a
    /// frame, since a later commit tries again. Closing the store waits <see cref="DefaultBusyWait"/>.
    /// </summary>
    public static TimeSpan WriteBusyWait { get; } = TimeSpan.FromMilliseconds(4);

    /// <summary>After a failed commit, this many frame commits go by before the next try; an explicit save always tries.</summary>
    private const int CommitsBetweenRetries = 30;

    public string Path { get; }

    public bool HasUnsavedChanges => pending.Count > 0;

    /// <summary>Keys written since the last save that reached the disk.</summary>
    public int UnsavedCount => pending.Count;

    /// <summary>Transactions that wrote to the disk since the store opened.</summary>
    public int SavedCount { get; private set; }

    /// <summary>
    /// The file was in use by another program when the store opened: this run writes nothing to it,
    /// and its values (from the defaults up) live in memory only.
    /// </summary>
    public bool IsDetached { get; private set; }

    /// <summary>
    /// Why values are not reaching the file, in the player's words ("the disk is full"); null while
    /// saving works. Set at the first failure, cleared when a later attempt gets through.
    /// </summary>
    public string? SaveProblem { get; private set; }

    public static PreferenceStore Open(string path, LogConsole log) => Open(path, log, TimeProvider.System);

    /// <param name="clock">Dates the name a corrupt file is moved to.</param>
    /// <param name="busyWait">How long to wait on a file another program holds; <see cref="DefaultBusyWait"/> when null.</param>
    public static PreferenceStore Open(string path, LogConsole log, TimeProvider clock, TimeSpan? busyWait = null)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log, clock, busyWait ?? DefaultBusyWait);
        if (!store.Connect(quiet: false))
        {
            store.NoteFailure(null);
        }

        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromText(value));
    }

    /// <summary>
    /// Writes every pending key in one transaction that survives a killed process; nothing pending,
    /// nothing done. After a failure, frame commits pause briefly before trying again.
    /// </summary>
    public void Commit()
    {
        if (pending.Count == 0)
        {
            return;
        }

        if (failing && commitsToSkip > 0)
        {
            commitsToSkip--;
            return;
        }

        Write(quiet: failing);
    }

    /// <summary>Commits, then syncs every commit so far to the disk; on failure the values stay pending.</summary>
    public void Save()
    {
        if (pending.Count > 0 && !Write(quiet: false))
        {
            return;
        }

        if (!unsynced || database is null)
        {
            return;
        }

        try
        {
            database.Sync();
            unsynced = false;
        }
        catch (SqliteException ex)
        {
            // The commits stand; only their protection against a power loss waits for the next save.
            log.Warning($"Preference store '{Path}' could not sync to the disk ({ex.Message}); the values are committed and the next save tries again.");
        }
    }

    /// <summary>
    /// The quit's save: values still pending get one last try, which may wait on a busy file as long
    /// as opening did; then the store closes, naming in the log what even that could not save.
    /// </summary>
    public void Close()
    {
        if (!disposed && pending.Count > 0 && !IsDetached)
        {
            if (database is not null)
            {
                TrySetBusyWait(database, busyWait);
            }
        }

        if (!disposed)
        {
            Save();
        }

        Dispose();
    }

    /// <summary>Closes the file without saving; values still pending are named in the log as lost.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (pending.Count > 0)
        {
            var keys = pending.Order(StringComparer.Ordinal).ToList();
            string named = string.Join(", ", keys.Take(MaxKeysNamed).Select(k => $"{k} = {values[k]}"));
            string more = keys.Count > MaxKeysNamed ? $" and {keys.Count - MaxKeysNamed} more" : "";
            log.Error($"Preference store '{Path}' closed with {keys.Count} values not saved ({SaveProblem ?? "no save was asked for"}): {named}{more}.");
        }

        disposed = true;
        database?.Dispose();
        database = null;
    }

    /// <summary>Caps the file's size as a full disk would, until the store reconnects; for tests.</summary>
    internal void CapPages(long pages) => database?.CapPages(pages);

    private const int MaxKeysNamed = 20;

    private bool Write(bool quiet)
    {
        if (disposed)
        {
            log.Warning($"Preference store '{Path}' is closed; {pending.Count} unsaved values were not written.");
            return false;
        }

        if (IsDetached)
        {
            return false;
        }

        if (database is null && !Connect(quiet))
        {
            NoteFailure(null);
            return false;
        }

        try
        {
            database!.Write(values, pending);
            pending.Clear();
            SavedCount++;
            unsynced = true;
            if (failing)
            {
                failing = false;
                SaveProblem = null;
                log.Info($"Preference store '{Path}' is saving again.");
            }

            return true;
        }
        catch (SqliteException ex)
        {
            if (!failing)
            {
                log.Error($"Preference store '{Path}' could not save {pending.Count} values ({ex.Message}); they are kept and saved as soon as the file takes them.");
            }

            if (NeedsReconnect(ex))
            {
                // A connection that found the file read-only stays so; a fresh one sees permission come back.
                database!.Dispose();
                database = null;
            }

            NoteFailure(ex);
            return false;
        }
    }

    private void NoteFailure(Exception? cause)
    {
        failing = true;
        commitsToSkip = CommitsBetweenRetries;
        SaveProblem = cause is null ? SaveProblem ?? "the save file could not be opened" : ProblemOf(cause);
    }

    /// <summary>The player's words for why a write did not reach the file.</summary>
    private static string ProblemOf(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: raw.SQLITE_READONLY or raw.SQLITE_PERM } => "the save file is read-only",
        SqliteException { SqliteErrorCode: raw.SQLITE_CANTOPEN } or IOException or UnauthorizedAccessException => "the data folder cannot be written",
        SqliteException sqlite when PreferenceDatabase.IsBusy(sqlite) => "the save file is in use by another program",
        _ => "the disk refused the write",
    };

    private static bool NeedsReconnect(SqliteException ex) =>
        ex.SqliteErrorCode is raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_CANTOPEN or raw.SQLITE_IOERR;

    private void TrySetBusyWait(PreferenceDatabase db, TimeSpan wait)
    {
        try
        {
            db.BusyWait = wait;
        }
        catch (SqliteException ex)
        {
            log.Warning($"Preference store '{Path}' could not change its wait on a busy file ({ex.Message}).");
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);

        // An unchanged value is already on disk or already pending.
        if (existed && slot.SameAs(value))
        {
            return;
        }

        slot = value;
        pending.Add(key);
    }

    /// <param name="quiet">A retry after a failure already logged: only a change of outcome is logged.</param>
    private bool Connect(bool quiet)
    {
        bool existed = File.Exists(Path);
        var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = new List<string>();

        // Only the start may wait long on a busy file; a reconnection mid-run is one more frame's try.
        var openWait = hasReadFile ? WriteBusyWait : busyWait;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            database = ConnectOrReplace(loaded, skipped, openWait);
        }
        catch (SqliteException ex) when (PreferenceDatabase.IsBusy(ex) && !hasReadFile)
        {
            // What the file holds is unknown: writing to it later would put this run's defaults over the player's values.
            IsDetached = true;
            SaveProblem = ProblemOf(ex);
            log.Error($"Preference store '{Path}' is in use by another program; this run saves nothing and leaves the stored values as they are.");
            PeekDetached();
            return false;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            if (existed && !hasReadFile)
            {
                // A file is there but its values could not be read: as with a busy one, never put this run's over them.
                IsDetached = true;
                SaveProblem = "the save file could not be opened";
                log.Error($"Preference store '{Path}' could not be opened ({ex.Message}); this run saves nothing and leaves the stored values as they are.");
                PeekDetached();
                return false;
            }

            SaveProblem = ProblemOf(ex);
            if (!quiet)
            {
                log.Error($"Preference store '{Path}' could not be opened ({ex.Message}); values are kept in memory and the next save tries again.");
            }

            return false;
        }

        if (database is null)
        {
            SaveProblem = "the save file could not be read";
            return false;
        }

        // Values written while the file was out of reach are newer than the ones it holds.
        foreach (var (key, value) in loaded)
        {
            values.TryAdd(key, value);
        }

        if (skipped.Count > 0 && !hasReadFile)
        {
            log.Warning($"Preference store '{Path}' holds {skipped.Count} values of an unknown type or out of range ({string.Join(", ", skipped)}); they read as defaults and stay in the file until overwritten.");
        }

        if (!database.WriteAhead && !quiet)
        {
            log.Warning($"Preference store '{Path}' could not switch to its write-ahead journal (read-only, or in use by another program); saves may fail.");
        }

        hasReadFile = true;
        return true;
    }

    /// <summary>The values the file holds, to play on in memory, so the game does not start over as on a first run.</summary>
    private void PeekDetached()
    {
        var peeked = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (PreferenceDatabase.TryPeek(Path, peeked, new List<string>()))
        {
            foreach (var (key, value) in peeked)
            {
                values.TryAdd(key, value);
            }
        }
    }

    private PreferenceDatabase? ConnectOrReplace(Dictionary<string, PreferenceValue> loaded, List<string> skipped, TimeSpan openWait)
    {
        try
        {
            return PreferenceDatabase.Connect(Path, loaded, skipped, openWait, WriteBusyWait);
        }
        catch (InvalidDataException fault)
        {
            loaded.Clear();
            skipped.Clear();
            string movedTo;
            try
            {
                movedTo = UnreadableFile.MoveAside(Path, clock.GetUtcNow());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                IsDetached = true;
                log.Error($"Preference store '{Path}' could not be read ({fault.Message}) nor moved aside ({ex.Message}); this run saves nothing and leaves the file as it is.");
                return null;
            }

            log.Warning($"Preference store '{Path}' could not be read ({fault.Message}); moved it to '{movedTo}' and started an empty store.");
            return PreferenceDatabase.Connect(Path, loaded, skipped, openWait, WriteBusyWait);
        }
    }
}
