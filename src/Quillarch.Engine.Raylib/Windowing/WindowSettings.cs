using System.Text.Json;
using System.Text.Json.Serialization;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>The "window" section of the settings.</summary>
public sealed record WindowSettings
{
    public const int MinimumSize = 320;
    public const int MaximumSize = 16384;

    [JsonPropertyName("title")]
    public string Title { get; init; } = "Quillarch Arena";

    [JsonPropertyName("width")]
    public int Width { get; init; } = 1280;

    [JsonPropertyName("height")]
    public int Height { get; init; } = 720;

    [JsonPropertyName("resizable")]
    public bool Resizable { get; init; } = true;

    /// <summary>Four-sample multisampling: smoother edges, slower on a software rasteriser.</summary>
    [JsonPropertyName("msaa")]
    public bool Msaa { get; init; } = true;

    [JsonPropertyName("vsync")]
    public bool VSync { get; init; } = true;

    /// <summary>Start covering the whole screen (F11 toggles it while running).</summary>
    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; init; }

    /// <summary>Reads the section; a broken one or a size out of range is reported and its defaults used.</summary>
    public static WindowSettings From(SettingsDocument settings, Action<string> warn)
    {
        WindowSettings read;
        try
        {
            read = settings.Section("window", WindowSettingsJson.Default.WindowSection)?.Over(new WindowSettings()) ?? new WindowSettings();
        }
        catch (JsonException ex)
        {
            warn($"Settings 'window' could not be read ({ex.Message}); using the default window.");
            return new WindowSettings();
        }

        if (read.Width is < MinimumSize or > MaximumSize || read.Height is < MinimumSize or > MaximumSize)
        {
            var fallback = new WindowSettings();
            warn($"Settings 'window' size {read.Width}x{read.Height} is outside {MinimumSize} to {MaximumSize}; using {fallback.Width}x{fallback.Height}.");
            read = read with { Width = fallback.Width, Height = fallback.Height };
        }

        return read;
    }
}
