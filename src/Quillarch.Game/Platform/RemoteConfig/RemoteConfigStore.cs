using System.Text.Json;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// Keeps the activated values in the data folder, so the next run answers them until it activates
/// new ones. Written to a temporary file and renamed over the old one, so a crash leaves either the
/// old values or the new ones, never half of either.
/// </summary>
internal sealed class RemoteConfigStore
{
    public const string FileName = "remote-config.json";

    private readonly LogConsole log;

    public RemoteConfigStore(string dataFolder, LogConsole log)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The kept values, or none when there is no file or it is broken (logged; the file is left alone).</summary>
    public OrderedDictionary<string, string> Load()
    {
        var values = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(Path))
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(Path));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("values", out var kept)
                || kept.ValueKind != JsonValueKind.Object)
            {
                return Broken(values, "it has no \"values\" object");
            }

            foreach (var member in kept.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String || !values.TryAdd(member.Name, member.Value.GetString()!))
                {
                    return Broken(values, $"key '{member.Name}' is not a single text value");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return Broken(values, ex.Message);
        }

        return values;
    }

    /// <summary>False (logged) when the file could not be written; the old file then stays as it was.</summary>
    public bool Save(OrderedDictionary<string, string> values)
    {
        string temp = Path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartObject("values");
                    foreach (var (key, text) in values)
                    {
                        writer.WriteString(key, text);
                    }

                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote configuration could not be kept in '{Path}': {ex.Message}. The values are active for this run only.");
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next save.
        }
    }

    private OrderedDictionary<string, string> Broken(OrderedDictionary<string, string> values, string reason)
    {
        log.Warning($"Remote configuration kept in '{Path}' is broken ({reason}); starting with no activated values.");
        values.Clear();
        return values;
    }
}
