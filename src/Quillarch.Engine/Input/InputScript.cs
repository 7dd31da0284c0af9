using System.Globalization;

namespace Quillarch.Engine.Input;

/// <summary>
/// A timed list of inputs, one per line, times in real seconds since the start, so a paused game or an ad on screen does not hold the script:
/// <code>
/// 1.5 key Space            # pressed for one frame
/// 2   hold D 0.75          # held for 0.75 s
/// 3   click Canvas/Play    # the object's clickable component is clicked
/// 4   click @640,360       # the pointer presses that screen point for one frame
/// 5   click @640,360 0.5   # ... and holds it for 0.5 s
/// </code>
/// Key names are those of <see cref="Key"/>, or Mouse0, Mouse1, Mouse2 for the mouse buttons, in any case.
/// Blank lines and text after # are ignored.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputScriptEvent> events;

    private InputScript(List<InputScriptEvent> events)
    {
        this.events = events;
    }

    /// <summary>In time order; lines with the same time keep their order in the file.</summary>
    public IReadOnlyList<InputScriptEvent> Events => events;

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            if (line.Length > 0)
            {
                events.Add(ParseLine(line, i + 1, source));
            }
        }

        // List.Sort is not stable; the line number keeps equal times in file order.
        events.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>Reads a script file; an unreadable file is reported as an <see cref="IOException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Input script '{path}' could not be read: {ex.Message}", ex);
        }

        return Parse(text, $"'{path}'");
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static InputScriptEvent ParseLine(string line, int number, string source)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3)
        {
            throw new InputScriptException(source, number, $"expected '<seconds> key|hold|click ...', got '{line}'.");
        }

        double time = ParseSeconds(parts[0], source, number, "time");
        string rest = parts[2].Trim();
        switch (parts[1])
        {
            case "key":
            {
                var (key, mouse) = ParseButton(rest, source, number);
                return new InputScriptEvent(number, time, InputScriptAction.Key, key, mouse);
            }

            case "hold":
            {
                var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (args.Length != 2)
                {
                    throw new InputScriptException(source, number, $"expected 'hold <key> <seconds>', got '{line}'.");
                }

                var (key, mouse) = ParseButton(args[0], source, number);
                double duration = ParseSeconds(args[1], source, number, "duration");
                if (duration <= 0)
                {
                    throw new InputScriptException(source, number, $"a hold lasts more than 0 seconds, not {args[1]}.");
                }

                return new InputScriptEvent(number, time, InputScriptAction.Hold, key, mouse, duration);
            }

            case "click" when rest.StartsWith('@'):
                return ParsePointClick(rest, line, number, time, source);

            case "click":
                return new InputScriptEvent(number, time, InputScriptAction.Click, Path: rest);

            default:
                throw new InputScriptException(source, number, $"unknown action '{parts[1]}'; use key, hold or click.");
        }
    }

    private static InputScriptEvent ParsePointClick(string rest, string line, int number, double time, string source)
    {
        var args = rest[1..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var xy = args.Length is 1 or 2 ? args[0].Split(',') : [];
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
        {
            throw new InputScriptException(source, number, $"expected 'click @<x>,<y> [seconds]', got '{line}'.");
        }

        double duration = args.Length == 2 ? ParseSeconds(args[1], source, number, "duration") : 0;
        return new InputScriptEvent(number, time, InputScriptAction.Click, Mouse: MouseButton.Left, Duration: duration, Position: new System.Numerics.Vector2(x, y));
    }

    private static double ParseSeconds(string text, string source, int number, string what)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value) || value < 0)
        {
            throw new InputScriptException(source, number, $"the {what} '{text}' is not a number of seconds (like 1.5).");
        }

        return value;
    }

    private static (Key Key, MouseButton? Mouse) ParseButton(string name, string source, int number)
    {
        switch (name.ToLowerInvariant())
        {
            case "mouse0":
                return (Key.None, MouseButton.Left);
            case "mouse1":
                return (Key.None, MouseButton.Right);
            case "mouse2":
                return (Key.None, MouseButton.Middle);
        }

        // Enum.TryParse alone would also take "12" or "A,B"; only a key's own name will do.
        if (Enum.TryParse(name, ignoreCase: true, out Key key) && key is not Key.None and not Key.Count
            && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
        {
            return (key, null);
        }

        throw new InputScriptException(source, number, $"unknown key '{name}'; use a key name like Space, W or Alpha1, or Mouse0/Mouse1.");
    }
}
