using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillarch.Engine.Serialization;

/// <summary>
/// JSON for plain records: public fields and properties, written in the order they are declared,
/// missing members keep their defaults, unknown members are ignored, enums by name only (a number
/// is no name).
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
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
    };

    private static readonly JsonSerializerOptions PrettyOptions = new(Options) { WriteIndented = true };

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string ToJson<T>(T value, bool pretty = false) => JsonSerializer.Serialize(value, pretty ? PrettyOptions : Options);

    /// <summary>
    /// The serializer lists properties before fields; documents are read by people and compared as text,
    /// so members keep their declared order instead, base type first. An auto-property's place is its
    /// hidden field's; other properties follow the fields of their type (property
    /// tokens sort after field tokens). Explicit orders are left alone.
    /// </summary>
    private static void InDeclarationOrder(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object || type.Properties.Count < 2)
        {
            return;
        }

        foreach (var property in type.Properties)
        {
            if (property.Order != 0 || property.AttributeProvider is not MemberInfo)
            {
                return;
            }
        }

        var ranked = new List<(int Depth, int Token, JsonPropertyInfo Property)>(type.Properties.Count);
        foreach (var property in type.Properties)
        {
            var member = (MemberInfo)property.AttributeProvider!;
            ranked.Add((Depth(member.DeclaringType), PlaceOf(member), property));
        }

        ranked.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        for (int i = 0; i < ranked.Count; i++)
        {
            ranked[i].Property.Order = i;
        }
    }

    private static int PlaceOf(MemberInfo member)
    {
        if (member is PropertyInfo property)
        {
            var hidden = property.DeclaringType?.GetField($"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic);
            return hidden?.MetadataToken ?? property.MetadataToken;
        }

        return member.MetadataToken;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
