using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Storage;

/// <summary>Placeholder until the SQLite-backed store lands: in memory only.</summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    private PreferenceStore()
    {
    }

    public static PreferenceStore Open(string path, LogConsole log) => new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetFloat(string key, float value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value;

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}
