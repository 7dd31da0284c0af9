/*
 * Renders a finished OperatorReport in two forms that carry the same figures: aligned lines for
 * reading, and an indented JSON object. Neither form counts or sorts; both walk the report's
 * collections in the order these give. In the text, Each prints a section's rows or a placeholder
 * for an empty one, while in the JSON an empty section stays as an empty array or object, so its
 * name is still there.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillarch.Collector.Reporting;

/// <summary>The operator report as text for a person and as JSON for machines.</summary>
public static class ReportText
{
    public static string Text(OperatorReport r, string source)
    {
        var t = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        t.AppendLine(c, $"Analytics of {source}: {r.Events} events.");
        t.AppendLine("Players and sessions per day (UTC):");
        // The widths are minimums: 42 gets four spaces before it, and a number of more than six
        // digits widens its row instead of being cut.
        Each(t, r.Days, d => $"  {d.Key:yyyy-MM-dd}  {d.Value.Players,6} players  {d.Value.Sessions,6} sessions");
        t.AppendLine("Level funnel (mode, level: started, won, failed, skipped, left from the pause panel):");
        Each(t, r.Levels, l => $"  mode {l.Mode} level {l.Level,2}: {l.Started,6} started  {l.Won,6} won  {l.Failed,6} failed  {l.Skipped,6} skipped  {l.Quit,6} quit");
        t.AppendLine("Ads by format:");
        Each(t, r.AdsByFormat, a => $"  {a.Key,-24} {a.Value,8}");
        t.AppendLine("Paid impressions and revenue by network and currency:");
        // The lambda builds its string before the StringBuilder sees it, so the culture is named
        // here for the revenue, or the separator of a fraction would follow the machine's
        // settings. The key is a pair: a network paid in two currencies gets two rows, and the
        // amounts are not added together.
        Each(t, r.RevenueByNetwork, a => $"  {a.Key.Network,-24} {a.Key.Currency,-4} {a.Value.Impressions,8} impressions  {a.Value.Revenue.ToString(c)}");
        t.AppendLine("Rewards paid after rewarded ads:");
        Each(t, r.Rewards, a => $"  {a.Key,-32} {a.Value,8}");
        t.AppendLine("Sessions reaching each length:");
        Each(t, r.SessionMilestones, a => $"  {a.Key,4} minutes  {a.Value,8} sessions");
        t.AppendLine("Players by device class:");
        Each(t, r.DeviceClasses, a => $"  {a.Key,-24} {a.Value,8}");
        return t.ToString();
    }

    public static string Json(OperatorReport r, string source)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so this inner block must end before the stream is read: disposing
        // the writer flushes the last bytes, which ToArray would otherwise miss.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("source", source);
            w.WriteNumber("events", r.Events);
            w.WriteStartArray("days");
            foreach (var (day, (players, sessions)) in r.Days)
            {
                w.WriteStartObject();
                w.WriteString("day", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                w.WriteNumber("players", players);
                w.WriteNumber("sessions", sessions);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("levels");
            foreach (var l in r.Levels)
            {
                w.WriteStartObject();
                w.WriteNumber("mode", l.Mode);
                w.WriteNumber("level", l.Level);
                w.WriteNumber("started", l.Started);
                w.WriteNumber("won", l.Won);
                w.WriteNumber("failed", l.Failed);
                w.WriteNumber("skipped", l.Skipped);
                w.WriteNumber("quit", l.Quit);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            Counts(w, "adsByFormat", r.AdsByFormat);
            w.WriteStartArray("revenue");
            // An array of objects, because the key is a pair and a JSON property name is a single
            // string.
            foreach (var ((network, currency), (impressions, revenue)) in r.RevenueByNetwork)
            {
                w.WriteStartObject();
                w.WriteString("network", network);
                w.WriteString("currency", currency);
                w.WriteNumber("impressions", impressions);
                w.WriteNumber("revenue", revenue);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            Counts(w, "rewards", r.Rewards);
            w.WriteStartObject("sessionMilestones");
            foreach (var (minutes, sessions) in r.SessionMilestones)
            {
                // JSON property names are strings, so a milestone of 5 minutes becomes the key
                // "5".
                w.WriteNumber(minutes.ToString(CultureInfo.InvariantCulture), sessions);
            }

            w.WriteEndObject();
            Counts(w, "deviceClasses", r.DeviceClasses);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    /// <summary>
    /// Writes a named object with a property per key, in the dictionary's order; dictionary keys
    /// are unique, so no name appears twice. The caller must have an object open, since a named
    /// property has no place in an array.
    /// </summary>
    private static void Counts(Utf8JsonWriter w, string name, SortedDictionary<string, long> counts)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in counts)
        {
            w.WriteNumber(key, value);
        }

        w.WriteEndObject();
    }

    private static void Each<T>(StringBuilder t, IEnumerable<T> items, Func<T, string> line)
    {
        // An IEnumerable has no count to ask for, so the flag records during the single walk
        // whether a row came.
        bool any = false;
        foreach (var item in items)
        {
            t.AppendLine(line(item));
            any = true;
        }

        if (!any)
        {
            t.AppendLine("  none");
        }
    }
}
