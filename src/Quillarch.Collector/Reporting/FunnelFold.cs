using System.Globalization;
using System.Text;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// The funnel's attempts as an aggregate SQLite runs over the level moves in session and time order:
/// each start is decided by the next move that is not a pause or a resume, as the ClickHouse query
/// decides it. It keeps one count row per level and the session's open attempt, nothing per event.
/// </summary>
internal sealed class FunnelFold
{
    public const string FunctionName = "quillarch_funnel";

    private readonly SortedDictionary<(int Mode, int Level), long[]> counts = new();
    private string session = "";
    private (int Mode, int Level)? open;
    private bool paused;

    public FunnelFold Add(string sessionId, string name)
    {
        if (sessionId != session)
        {
            Close("quit");
            session = sessionId;
        }

        if (!TryMove(name, out int mode, out int level, out var move))
        {
            return this;
        }

        if (move.SequenceEqual("Pause"))
        {
            paused = true;
            return this;
        }

        if (move.SequenceEqual("Resume"))
        {
            paused = false;
            return this;
        }

        bool start = move.SequenceEqual("Start");
        if (open is { } o)
        {
            bool same = o.Mode == mode && o.Level == level;
            Close(
                same && move.SequenceEqual("Win") ? "won"
                : same && !paused && (move.SequenceEqual("Restart") || move.SequenceEqual("BackToHome")) ? "failed"
                : start && o.Mode == mode && o.Level + 1 == level ? "skipped"
                : "quit");
        }

        if (start)
        {
            Counts(mode, level)[0]++;
            open = (mode, level);
        }

        paused = false;
        return this;
    }

    /// <summary>Rows of mode, level index, started, won, failed, skipped; a line each, tab between.</summary>
    public string Result()
    {
        Close("quit");
        var text = new StringBuilder();
        foreach (var ((mode, level), c) in counts)
        {
            text.Append(CultureInfo.InvariantCulture, $"{mode}\t{level}\t{c[0]}\t{c[1]}\t{c[2]}\t{c[3]}\n");
        }

        return text.ToString();
    }

    /// <summary>"Mode_1_Level_0_Start" -> 1, 0, "Start", read in place: this runs once a level move.</summary>
    private static bool TryMove(string name, out int mode, out int level, out ReadOnlySpan<char> move)
    {
        mode = level = 0;
        move = default;
        var rest = name.AsSpan();
        if (!rest.StartsWith("Mode_"))
        {
            return false;
        }

        rest = rest["Mode_".Length..];
        int cut = rest.IndexOf("_Level_");
        if (cut <= 0 || !int.TryParse(rest[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out mode))
        {
            return false;
        }

        rest = rest[(cut + "_Level_".Length)..];
        cut = rest.IndexOf('_');
        if (cut <= 0 || !int.TryParse(rest[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            return false;
        }

        move = rest[(cut + 1)..];
        return move.Length > 0 && !move.Contains('_');
    }

    private void Close(string outcome)
    {
        if (open is { } o)
        {
            int slot = outcome switch { "won" => 1, "failed" => 2, "skipped" => 3, _ => 4 };
            Counts(o.Mode, o.Level)[slot]++;
        }

        open = null;
        paused = false;
    }

    private long[] Counts(int mode, int level)
    {
        if (!counts.TryGetValue((mode, level), out var c))
        {
            counts[(mode, level)] = c = new long[5];
        }

        return c;
    }
}
