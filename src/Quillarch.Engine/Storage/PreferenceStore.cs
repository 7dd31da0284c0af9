using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Storage;

/// <summary>
/// The player's stored values: 32-bit integers, floats and strings by key, in one SQLite table.
/// <para>
/// Saving: a write is visible to reads at once and reaches the disk only when <see cref="Save"/> runs,
/// all pending keys in one transaction that is on disk when Save returns. The world saves on every
/// scene load and at quit; a caller that must not lose a write (the ads switches) saves right after
/// it. Closing without a save drops the pending writes. A save with nothing pending does no I/O.
/// </para>
/// <para>
/// A key read as another type than it was last written with gives the reader's default.
/// </para>
/// <para>
/// Faults never reach the caller: a file that cannot be read is moved aside and an empty store starts;
/// a save that fails is logged and keeps its values for the next save. Main thread only.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly LogConsole log;
    private readonly TimeProvider clock;
    private PreferenceDatabase? database;
    private bool disposed;

    private PreferenceStore(string path, LogConsole log, TimeProvider clock)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
    }

    public string Path { get; }

    public bool HasUnsavedChanges => pending.Count > 0;

    /// <summary>Keys written since the last save that reached the disk.</summary>
    public int UnsavedCount => pending.Count;

    /// <summary>Saves that wrote to the disk since the store opened.</summary>
    public int SavedCount { get; private set; }

    public static PreferenceStore Open(string path, LogConsole log) => Open(path, log, TimeProvider.System);

    /// <param name="clock">Dates the name a corrupt file is moved to.</param>
    public static PreferenceStore Open(string path, LogConsole log, TimeProvider clock)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log, clock);
        store.Connect();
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

    /// <summary>Writes every pending key to the disk in one transaction; on failure they stay pending.</summary>
    public void Save()
    {
        if (pending.Count == 0)
        {
            return;
        }

        if (disposed)
        {
            log.Warning($"Preference store '{Path}' is closed; {pending.Count} unsaved values were not written.");
            return;
        }

        if (database is null && !Connect())
        {
            return;
        }

        try
        {
            database!.Write(values, pending);
            pending.Clear();
            SavedCount++;
        }
        catch (SqliteException ex)
        {
            log.Error($"Preference store '{Path}' could not save {pending.Count} values ({ex.Message}); they are kept for the next save.");
        }
    }

    public void Dispose()
    {
        disposed = true;
        database?.Dispose();
        database = null;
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

    private bool Connect()
    {
        var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = new List<string>();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            database = ConnectOrReplace(loaded, skipped);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store '{Path}' could not be opened ({ex.Message}); values are kept in memory and the next save tries again.");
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

    private PreferenceDatabase? ConnectOrReplace(Dictionary<string, PreferenceValue> loaded, List<string> skipped)
    {
        try
        {
            return PreferenceDatabase.Connect(Path, loaded, skipped);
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
                log.Error($"Preference store '{Path}' could not be read ({fault.Message}) nor moved aside ({ex.Message}); values are kept in memory and the next save tries again.");
                return null;
            }

            log.Warning($"Preference store '{Path}' could not be read ({fault.Message}); moved it to '{movedTo}' and started an empty store.");
            return PreferenceDatabase.Connect(Path, loaded, skipped);
        }
    }
}
