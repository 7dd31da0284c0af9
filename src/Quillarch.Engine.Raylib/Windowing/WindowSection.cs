using System.Text.Json.Serialization;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The section as written, each member null where it is left out: a reader made at build time sets
/// every init-only member of a record, so the record's own defaults would be lost.
/// </summary>
internal sealed class WindowSection
{
    [JsonPropertyName("title")]
    public string? Title { get; set; }

    [JsonPropertyName("width")]
    public int? Width { get; set; }

    [JsonPropertyName("height")]
    public int? Height { get; set; }

    [JsonPropertyName("resizable")]
    public bool? Resizable { get; set; }

    [JsonPropertyName("msaa")]
    public bool? Msaa { get; set; }

    [JsonPropertyName("vsync")]
    public bool? VSync { get; set; }

    [JsonPropertyName("fullscreen")]
    public bool? Fullscreen { get; set; }

    public WindowSettings Over(WindowSettings defaults) => new()
    {
        Title = Title ?? defaults.Title,
        Width = Width ?? defaults.Width,
        Height = Height ?? defaults.Height,
        Resizable = Resizable ?? defaults.Resizable,
        Msaa = Msaa ?? defaults.Msaa,
        VSync = VSync ?? defaults.VSync,
        Fullscreen = Fullscreen ?? defaults.Fullscreen,
    };
}
