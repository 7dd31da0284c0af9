using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Shell.Display;

/// <summary>
/// The window's size, full screen and vsync as the player chose them in Settings. They are the
/// "window" section the game reads at start, so they are written into the data folder's
/// settings.json (its other members left as they are) and take effect at the next start. The
/// shadows are the "graphics" section's, kept the same way, and taken by the next level built.
/// </summary>
internal sealed class DisplaySettings
{
    public const string FileName = "settings.json";

    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public const string ShadowsSetting = "graphics.shadows";

    /// <summary>What a player who never chose gets: real shadows on a machine that keeps its frame rate with them.</summary>
    public const ShadowMode DefaultShadows = ShadowMode.Auto;

    public ShadowMode Shadows { get; private set; } = DefaultShadows;

    public string ShadowsLabel => Shadows switch
    {
        ShadowMode.Off => "OFF",
        ShadowMode.Blob => "BLOB",
        ShadowMode.Real => "REAL",
        _ => "AUTO",
    };

    public string SizeLabel => Width.ToString(CultureInfo.InvariantCulture) + " x " + Height.ToString(CultureInfo.InvariantCulture);

    public static DisplaySettings Read(World world)
    {
        var settings = world.Settings;
        var d = new DisplaySettings();
        d.Width = Int(settings.Get("window.width")) ?? d.Width;
        d.Height = Int(settings.Get("window.height")) ?? d.Height;
        d.Fullscreen = Bool(settings.Get("window.fullscreen")) ?? d.Fullscreen;
        d.VSync = Bool(settings.Get("window.vsync")) ?? d.VSync;
        d.Shadows = ShadowsOf(world, settings.Get(ShadowsSetting)) ?? d.Shadows;
        return d;
    }

    /// <summary>The next preset after the current size; a size of its own goes to the first preset.</summary>
    public void NextSize()
    {
        int at = Array.IndexOf(Sizes, (Width, Height));
        (Width, Height) = Sizes[(at + 1) % Sizes.Length];
    }

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;

    public void ToggleVSync() => VSync = !VSync;

    public void NextShadows() => Shadows = (ShadowMode)(((int)Shadows + 1) % 4);

    /// <summary>Keeps the choice in this run's settings and in the data folder's settings.json; false (with a log line) when the file could not take it.</summary>
    public bool Save(World world)
    {
        var settings = world.Settings;
        settings.Set("window.width", Width);
        settings.Set("window.height", Height);
        settings.Set("window.fullscreen", Fullscreen);
        settings.Set("window.vsync", VSync);
        settings.Set(ShadowsSetting, Name(Shadows));

        string path = Path.Combine(world.Options.DataFolder, FileName);
        JsonObject root;
        try
        {
            root = File.Exists(path)
                ? JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject ?? throw new JsonException("it does not hold one JSON object")
                : new JsonObject();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            world.Log.Warning($"The display choice is kept for this run only: '{path}' could not be read ({ex.Message}) and is left as it is.");
            return false;
        }

        if (root["window"] is not JsonObject window)
        {
            window = new JsonObject();
            root["window"] = window;
        }

        window["width"] = Width;
        window["height"] = Height;
        window["fullscreen"] = Fullscreen;
        window["vsync"] = VSync;
        if (root["graphics"] is not JsonObject graphics)
        {
            graphics = new JsonObject();
            root["graphics"] = graphics;
        }

        graphics["shadows"] = Name(Shadows);
        try
        {
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The display choice is kept for this run only: '{path}' could not be written ({ex.Message}).");
            return false;
        }
    }

    private static string Name(ShadowMode mode) => mode.ToString().ToLowerInvariant();

    private static ShadowMode? ShadowsOf(World world, JsonNode? node)
    {
        if (node is null)
        {
            return null;
        }

        string? text = node is JsonValue v && v.TryGetValue<string>(out string? s) ? s : null;
        switch (text)
        {
            case "auto":
                return ShadowMode.Auto;
            case "off":
                return ShadowMode.Off;
            case "blob":
                return ShadowMode.Blob;
            case "real":
                return ShadowMode.Real;
            default:
                world.Log.Warning($"Setting {ShadowsSetting} is {node.ToJsonString()}; use \"auto\", \"off\", \"blob\" or \"real\". Keeping {Name(DefaultShadows)}.");
                return null;
        }
    }

    private static int? Int(JsonNode? node) => node is JsonValue v && v.TryGetValue<int>(out int i) && i > 0 ? i : null;

    private static bool? Bool(JsonNode? node) => node is JsonValue v && v.TryGetValue<bool>(out bool b) ? b : null;
}
