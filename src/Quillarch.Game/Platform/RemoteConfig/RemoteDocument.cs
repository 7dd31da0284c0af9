/*
 * Turns the text of a configuration document into an ordered dictionary, stopping at the first
 * problem it meets. Empty text, a root that is not an object, a null value, a repeated key and
 * malformed JSON each return false with their own message, so a caller gets a reason instead of a
 * JsonException.
 */
using System.Text.Json;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// Reads a configuration document: one JSON object of key to value, in the document's key order.
/// Strings are taken as they are; numbers, booleans, objects and arrays are kept as their JSON text.
/// </summary>
internal static class RemoteDocument
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// On false, the dictionary may still hold the members read before the failure, so use it only
    /// when the result is true.
    /// </summary>
    public static bool TryParse(string text, out OrderedDictionary<string, string> values, out string error)
    {
        values = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the document is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the document must be one JSON object of key to value";
                return false;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Only a top-level null is refused; one nested in an object or array stays inside
                // that value's raw text.
                if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    error = $"key '{member.Name}' has no value (null); give it a string, number or boolean";
                    return false;
                }

                // Keys compare ordinally, so "Speed" and "speed" are two keys. Raw text keeps a
                // number as written: 1.50 stays "1.50".
                if (!values.TryAdd(member.Name, member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText()))
                {
                    error = $"key '{member.Name}' appears twice";
                    return false;
                }
            }
        }
        catch (JsonException ex)
        {
            error = $"the document is not valid JSON ({ex.Message})";
            return false;
        }

        error = string.Empty;
        return true;
    }
}
