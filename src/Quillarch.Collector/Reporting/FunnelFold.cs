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

        var parts = name.Split('_');
        if (parts.Length != 5
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int mode)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            return this;
        }

        string move = parts[4];
        switch (move)
        {
            case "Pause":
                paused = true;
                return this;
            case "Resume":
                paused = false;
                return this;
        }

        if (open is { } o)
        {
            bool same = o.Mode == mode && o.Level == level;
            Close(move switch
            {
                "Win" when same => "won",
                "Restart" or "BackToHome" when same && !paused => "failed",
                "Start" when o.Mode == mode && o.Level + 1 == level => "skipped",
                _ => "quit",
            });
        }

        if (move == "Start")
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
