using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;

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
/// a file another program holds (or one that exists but cannot be opened) is waited on briefly, then
/// the run plays on in memory from what the file's own pages hold and never writes that file, so the
/// stored values are neither overwritten nor lost; a commit that fails
/// is logged once and keeps its values for the next attempt. Main thread only.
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
    private long retryAt;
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

    /// <summary>After a failed frame commit, the next one waits this long; an explicit save always tries.</summary>
    private static TimeSpan RetryPause { get; } = TimeSpan.FromSeconds(1);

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

    public static PreferenceStore Open(string path, LogConsole log) => Open(path, log, TimeProvider.System);

    /// <param name="clock">Dates the name a corrupt file is moved to.</param>
    /// <param name="busyWait">How long to wait on a file another program holds; <see cref="DefaultBusyWait"/> when null.</param>
    public static PreferenceStore Open(string path, LogConsole log, TimeProvider clock, TimeSpan? busyWait = null)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log, clock, busyWait ?? DefaultBusyWait);
        if (!store.Connect(quiet: false))
        {
            store.NoteFailure();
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
        if (pending.Count == 0 || (failing && Environment.TickCount64 < retryAt))
        {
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

    public void Dispose()
    {
        disposed = true;
        database?.Dispose();
        database = null;
    }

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
            NoteFailure();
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

            NoteFailure();
            return false;
        }
    }

    private void NoteFailure()
    {
        failing = true;
        retryAt = Environment.TickCount64 + (long)RetryPause.TotalMilliseconds;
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
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            database = ConnectOrReplace(loaded, skipped);
        }
        catch (SqliteException ex) when (PreferenceDatabase.IsBusy(ex))
        {
            // What the file holds is unknown: writing to it later would put this run's defaults over the player's values.
            IsDetached = true;
            log.Error($"Preference store '{Path}' is in use by another program; this run saves nothing and leaves the stored values as they are.");
            PeekDetached();
            return false;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            if (existed && SavedCount == 0)
            {
                // A file is there but its values could not be read: as with a busy one, never put this run's over them.
                IsDetached = true;
                log.Error($"Preference store '{Path}' could not be opened ({ex.Message}); this run saves nothing and leaves the stored values as they are.");
                PeekDetached();
                return false;
            }

            if (!quiet)
            {
                log.Error($"Preference store '{Path}' could not be opened ({ex.Message}); values are kept in memory and the next save tries again.");
            }

            return false;
        }

        if (database is null)
        {
            return false;
        }

        // Values written while the file was out of reach are newer than the ones it holds.
        foreach (var (key, value) in loaded)
        {
            values.TryAdd(key, value);
        }

        if (skipped.Count > 0)
        {
            log.Warning($"Preference store '{Path}' holds {skipped.Count} values of an unknown type or out of range ({string.Join(", ", skipped)}); they read as defaults and stay in the file until overwritten.");
        }

        if (!database.WriteAhead)
        {
            log.Warning($"Preference store '{Path}' could not switch to its write-ahead journal (read-only, or in use by another program); saves may fail.");
        }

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

    private PreferenceDatabase? ConnectOrReplace(Dictionary<string, PreferenceValue> loaded, List<string> skipped)
    {
        try
        {
            return PreferenceDatabase.Connect(Path, loaded, skipped, busyWait);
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
            return PreferenceDatabase.Connect(Path, loaded, skipped, busyWait);
        }
    }
}
