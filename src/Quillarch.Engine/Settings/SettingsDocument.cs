using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Quillarch.Engine.Serialization;

namespace Quillarch.Engine.Settings;

/// <summary>
/// The game's settings: JSON objects layered in order (shipped defaults, then files, then
/// command-line values); a later layer's member replaces an earlier one's, objects merge.
/// </summary>
public sealed class SettingsDocument
{
    private readonly JsonObject root = new();

    public JsonObject Root => root;

    /// <summary>Layers a JSON document over what is there. Throws <see cref="JsonException"/> with a clear message when broken.</summary>
    public void Layer(string json, string source)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new JsonException($"Settings from {source} are not valid JSON: {ex.Message}", ex);
        }

        if (node is not JsonObject obj)
        {
            throw new JsonException($"Settings from {source} must be a JSON object.");
        }

        Merge(root, obj);
    }

    public void LayerFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Settings file '{path}' could not be read: {ex.Message}", ex);
        }

        Layer(text, $"'{path}'");
    }

    /// <summary>Sets one value by a dotted path ("remoteConfig.address").</summary>
    public void Set(string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var obj = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (obj[parts[i]] is not JsonObject next)
            {
                next = new JsonObject();
                obj[parts[i]] = next;
            }

            obj = next;
        }

        obj[parts[^1]] = value;
    }

    public JsonNode? Get(string path)
    {
        JsonNode? node = root;
        foreach (var part in path.Split('.'))
        {
            node = node is JsonObject obj ? obj[part] : null;
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public string? GetString(string path) => Get(path) is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>A section read as a record: missing members keep their defaults; null when absent.</summary>
    public T? Section<T>(string path)
        where T : class
    {
        var node = Get(path);
        return node is null ? null : node.Deserialize<T>(JsonRecords.Options);
    }

    /// <summary>
    /// As <see cref="Section{T}(string)"/>, with metadata made at build time: what runs before the window
    /// opens should not wait for the serializer to reflect over a type.
    /// </summary>
    public T? Section<T>(string path, JsonTypeInfo<T> type)
        where T : class
    {
        var node = Get(path);
        return node is null ? null : node.Deserialize(type);
    }

    /// <summary>
    /// Makes every node of the document now. Nodes read from a file are made on their first read, so two
    /// threads reading at once could both make them; once complete, any number of threads may read it.
    /// </summary>
    public void Complete() => Complete(root);

    private static void Complete(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj)
                {
                    Complete(value);
                }

                break;
            case JsonArray array:
                foreach (var value in array)
                {
                    Complete(value);
                }

                break;
        }
    }

    private static void Merge(JsonObject target, JsonObject layer)
    {
        foreach (var (key, value) in layer)
        {
            if (value is JsonObject obj && target[key] is JsonObject existing)
            {
                Merge(existing, obj);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }
}
