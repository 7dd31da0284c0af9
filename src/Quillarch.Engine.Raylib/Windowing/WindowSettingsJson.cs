using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>The window section's reader, made at build time with the options every settings record is read with.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(WindowSection))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
