using System.Text.Json.Serialization;

namespace Quillarch.Collector;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Rejection))]
internal sealed partial class CollectorJson : JsonSerializerContext
{
}
