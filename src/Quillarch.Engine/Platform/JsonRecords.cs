using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillarch.Engine.Platform;

/// <summary>
/// JSON for plain records: public fields and properties, missing members keep their defaults,
/// unknown members are ignored, enums by name.
/// </summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string ToJson<T>(T value, bool pretty = false) =>
        JsonSerializer.Serialize(value, pretty ? new JsonSerializerOptions(Options) { WriteIndented = true } : Options);
}
