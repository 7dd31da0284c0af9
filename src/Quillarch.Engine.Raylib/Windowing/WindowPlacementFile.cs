using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The window's place as the player left it, in "window.json" in the data folder: a file of its own,
/// readable and safe to delete, written whole or not at all when the window closes.
/// </summary>
public sealed class WindowPlacementFile
{
    public const string FileName = "window.json";

    public WindowPlacementFile(string dataFolder)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
    }

    public string Path { get; }

    /// <summary>The remembered place; null when there is none, or with a warning when the file is unusable.</summary>
    public WindowPlacement? Load(Action<string> warn)
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            text = File.ReadAllText(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"The window's remembered place in '{Path}' cannot be read ({ex.Message}); opening at the settings' size.");
            return null;
        }

        var placement = Parse(text);
        if (placement is null)
        {
            warn($"The window's remembered place in '{Path}' is not usable; opening at the settings' size. It is written anew when the window closes.");
        }

        return placement;
    }

    /// <summary>Null unless it holds a whole placement of a size a window can have.</summary>
    public static WindowPlacement? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root
                || Number(root, "x") is not { } x || Number(root, "y") is not { } y
                || Number(root, "width") is not { } width || Number(root, "height") is not { } height
                || root["fullscreen"] is not JsonValue fullscreen || fullscreen.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            {
                return null;
            }

            if (width is < WindowSettings.MinimumSize or > WindowSettings.MaximumSize || height is < WindowSettings.MinimumSize * 9 / 16 or > WindowSettings.MaximumSize)
            {
                return null;
            }

            return new WindowPlacement { X = x, Y = y, Width = width, Height = height, Fullscreen = fullscreen.GetValue<bool>() };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Format(WindowPlacement placement)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $$"""{ "x": {{placement.X ?? 0}}, "y": {{placement.Y ?? 0}}, "width": {{placement.Width}}, "height": {{placement.Height}}, "fullscreen": {{(placement.Fullscreen ? "true" : "false")}} }""") + "\n";
    }

    /// <summary>Writes the place; a folder that refuses it costs only the memory of it, with a warning.</summary>
    public void Save(WindowPlacement placement, Action<string> warn)
    {
        var temporary = Path + ".tmp";
        try
        {
            File.WriteAllText(temporary, Format(placement));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"The window's place could not be remembered in '{Path}' ({ex.Message}).");
        }
    }

    private static int? Number(JsonObject root, string name) =>
        root[name] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) ? number : null;
}
