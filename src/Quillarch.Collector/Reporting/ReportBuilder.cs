using System.Globalization;
using System.Text.Json;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// Folds a stream of events into an <see cref="OperatorReport"/>. The level funnel comes from the HUD's
/// move events ("Mode_1_Level_0_Start", "_Win", "_Pause", "_Restart", "_BackToHome", "_Next"): the game
/// sends none for a loss or a skip, so those are read from what follows a start in the same session.
/// </summary>
public sealed class ReportBuilder
{
    private const string LevelPrefix = "Mode_";
    private const string MilestonePrefix = "Session_";
    private const string MilestoneSuffix = "_Minutes";
    private const string RewardSuffix = "_with_Reward";

    private readonly OperatorReport report = new();
    private readonly Dictionary<DateOnly, (HashSet<string> Players, HashSet<string> Sessions)> days = new();
    private readonly Dictionary<string, List<(long Time, int Mode, int Level, string Move)>> moves = new(StringComparer.Ordinal);
    private readonly Dictionary<int, HashSet<string>> milestones = new();
    private readonly Dictionary<string, HashSet<string>> deviceClasses = new(StringComparer.Ordinal);

    public void Add(in ReportEvent e)
    {
        report.Events++;
        var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(e.TimeMs).UtcDateTime);
        if (!days.TryGetValue(day, out var seen))
        {
            seen = (new HashSet<string>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal));
            days[day] = seen;
        }

        seen.Players.Add(PlayerOf(e));
        seen.Sessions.Add(e.Session);
        string name = e.Name;
        if (name.StartsWith(LevelPrefix, StringComparison.Ordinal) && TryLevelMove(name, out int mode, out int level, out string move))
        {
            if (!moves.TryGetValue(e.Session, out var list))
            {
                moves[e.Session] = list = [];
            }

            list.Add((e.TimeMs, mode, level, move));
        }
        else if (name == "Ads_Analysis")
        {
            string format = FirstText(e.Parameters, e.Backend == "service" ? "Ads" : null);
            report.AdsByFormat[format] = report.AdsByFormat.GetValueOrDefault(format) + 1;
        }
        else if (name is "paid_ad_impressions_new" or "paid_ad_impressions")
        {
            AddRevenue(e);
        }
        else if (name.StartsWith(MilestonePrefix, StringComparison.Ordinal) && name.EndsWith(MilestoneSuffix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(MilestonePrefix.Length, name.Length - MilestonePrefix.Length - MilestoneSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int minutes))
        {
            if (!milestones.TryGetValue(minutes, out var sessions))
            {
                milestones[minutes] = sessions = new HashSet<string>(StringComparer.Ordinal);
            }

            sessions.Add(e.Session);
        }
        else if (name.EndsWith(RewardSuffix, StringComparison.Ordinal))
        {
            string reward = name[..^RewardSuffix.Length];
            report.Rewards[reward] = report.Rewards.GetValueOrDefault(reward) + 1;
        }
        else if (name == "rewarded_watch")
        {
            string reward = FirstText(e.Parameters, "gamestate");
            report.Rewards[reward] = report.Rewards.GetValueOrDefault(reward) + 1;
        }
        else if (name is "Device_Settings")
        {
            string deviceClass = FirstText(e.Parameters, e.Backend == "service" ? "Device_Type" : "Type");
            if (!deviceClasses.TryGetValue(deviceClass, out var players))
            {
                deviceClasses[deviceClass] = players = new HashSet<string>(StringComparer.Ordinal);
            }

            players.Add(PlayerOf(e));
        }
    }

    public OperatorReport Build()
    {
        foreach (var (day, seen) in days)
        {
            report.Days[day] = (seen.Players.Count, seen.Sessions.Count);
        }

        foreach (var (minutes, sessions) in milestones)
        {
            report.SessionMilestones[minutes] = sessions.Count;
        }

        foreach (var (deviceClass, players) in deviceClasses)
        {
            report.DeviceClasses[deviceClass] = players.Count;
        }

        var levels = new SortedDictionary<(int, int), LevelOutcome>();
        foreach (var list in moves.Values)
        {
            list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            FoldSession(list, levels);
        }

        report.Levels.AddRange(levels.Values);
        return report;
    }

    /// <summary>Walks one session's moves: each start opens an attempt that the next decisive move closes.</summary>
    private static void FoldSession(List<(long Time, int Mode, int Level, string Move)> list, SortedDictionary<(int, int), LevelOutcome> levels)
    {
        LevelOutcome? open = null;
        bool paused = false;
        foreach (var (_, mode, level, move) in list)
        {
            var outcome = Level(levels, mode, level);
            switch (move)
            {
                case "Start":
                    if (open is not null && open.Mode == mode && level == open.Level)
                    {
                        // A start of the same level again without a restart event: treat as the level left unfinished.
                        open.Quit++;
                    }
                    else if (open is not null && open.Mode == mode && level == open.Level + 1)
                    {
                        open.Skipped++;
                    }
                    else if (open is not null)
                    {
                        open.Quit++;
                    }

                    outcome.Started++;
                    open = outcome;
                    paused = false;
                    break;
                case "Win" when open == outcome:
                    outcome.Won++;
                    open = null;
                    break;
                case "Pause":
                    paused = true;
                    break;
                case "Resume":
                    paused = false;
                    break;
                case "Restart" or "BackToHome" when open == outcome:
                    if (paused)
                    {
                        outcome.Quit++;
                    }
                    else
                    {
                        outcome.Failed++;
                    }

                    open = null;
                    break;
            }
        }

        if (open is not null)
        {
            open.Quit++;
        }
    }

    private static LevelOutcome Level(SortedDictionary<(int, int), LevelOutcome> levels, int mode, int level)
    {
        if (!levels.TryGetValue((mode, level), out var outcome))
        {
            levels[(mode, level)] = outcome = new LevelOutcome { Mode = mode, Level = level + 1 };
        }

        return outcome;
    }

    /// <summary>"Mode_1_Level_0_Start" -> mode 1, level index 0, "Start".</summary>
    private static bool TryLevelMove(string name, out int mode, out int level, out string move)
    {
        mode = level = 0;
        move = "";
        var parts = name.Split('_');
        return parts.Length == 5 && parts[0] == "Mode" && parts[2] == "Level"
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out mode)
            && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && (move = parts[4]).Length > 0;
    }

    private static string PlayerOf(in ReportEvent e) => e.Player.Length > 0 ? e.Player : "session:" + e.Session;

    /// <summary>The named text parameter, or the first text of any name (the engine's events key it by version).</summary>
    private static string FirstText(string parameters, string? name)
    {
        try
        {
            using var doc = JsonDocument.Parse(parameters);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "(unknown)";
            }

            if (name is not null)
            {
                return doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "(unknown)";
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    return p.Value.GetString()!;
                }
            }
        }
        catch (JsonException)
        {
        }

        return "(unknown)";
    }

    private void AddRevenue(in ReportEvent e)
    {
        try
        {
            using var doc = JsonDocument.Parse(e.Parameters);
            var root = doc.RootElement;
            bool micros = e.Name == "paid_ad_impressions";
            if (!root.TryGetProperty(micros ? "valueMicros" : "value", out var value))
            {
                return;
            }

            decimal amount;
            bool ok = value.ValueKind switch
            {
                JsonValueKind.Number => value.TryGetDecimal(out amount),
                JsonValueKind.String => decimal.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out amount),
                _ => (amount = 0) != 0,
            };
            if (!ok)
            {
                return;
            }

            amount = micros ? amount / 1_000_000m : amount;
            string network = root.TryGetProperty("network", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            string currency = root.TryGetProperty("currency", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            var key = (network.Length == 0 ? "(unknown)" : network, currency);
            var (count, sum) = report.RevenueByNetwork.GetValueOrDefault(key);
            report.RevenueByNetwork[key] = (count + 1, sum + amount);
        }
        catch (JsonException)
        {
        }
    }
}
