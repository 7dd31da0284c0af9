/*
 * Renders a filled OperatorReport in two forms and changes nothing in it. Text builds one heading
 * per section and lets Each print the rows below it; Json writes a single indented object through
 * Utf8JsonWriter, with small helpers for values that may be missing. A nullable figure without a
 * value shows as "-" in the text and as null in the JSON, so it is not mistaken for zero. The JSON
 * property names are what a consuming program depends on, so renaming one breaks its readers.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillarch.Collector.Reporting;

/// <summary>The operator report as text for a person and as JSON for machines.</summary>
public static class ReportText
{
    /// <summary>
    /// Gives numbers and dates formatted through it the same form on any machine, such as a dot as
    /// the decimal separator.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>"2026-12-01 to 2026-12-31, build 1.0.0" or "every day, every build, platform and device".</summary>
    public static string Scope(ReportQuery q)
    {
        // Describes the range by which ends are set; an open end drops out of the wording.
        string days = (q.From, q.To) switch
        {
            (null, null) => "every day",
            ({ } f, null) => $"from {f:yyyy-MM-dd}",
            (null, { } t) => $"up to {t:yyyy-MM-dd}",
            ({ } f, { } t) => $"{f:yyyy-MM-dd} to {t:yyyy-MM-dd}",
        };
        // Null means no filter, so only the filters in use are listed, in a fixed order.
        var split = new List<string>();
        if (q.Build is not null)
        {
            split.Add("build " + q.Build);
        }

        if (q.Platform is not null)
        {
            split.Add("platform " + q.Platform);
        }

        if (q.Device is not null)
        {
            split.Add("device " + q.Device);
        }

        // The fallback wording appears only when none of the three is set; with a build alone,
        // platform and device are not mentioned.
        return days + ", " + (split.Count == 0 ? "every build, platform and device" : string.Join(", ", split));
    }

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 gives "25.6 %". Null gives "-", while a real zero
    /// gives "0.0 %".
    /// </summary>
    public static string Percent(double? share) => share is { } s ? (s * 100).ToString("0.0", C) + " %" : "-";

    /// <summary>
    /// Amounts below 1 get four decimals, because per-player and per-day figures would often round
    /// away: 0.0123 stays "0.0123", 12.5 in USD gives "12.50 USD" and exactly 0 gives "0.00". An
    /// empty currency leaves no trailing space.
    /// </summary>
    public static string Money(double amount, string currency) => amount.ToString(amount != 0 && Math.Abs(amount) < 1 ? "0.0000" : "0.00", C) + (currency.Length > 0 ? " " + currency : "");

    /// <summary>
    /// The source is printed as given, so the caller decides how the store is named to the reader.
    /// </summary>
    public static string Text(OperatorReport r, string source)
    {
        var t = new StringBuilder();
        t.AppendLine(C, $"Analytics of {source}, {Scope(r.Query)}: {r.Events} events, {r.Players} players, {r.Sessions} sessions.");
        t.AppendLine(C, $"Active players: {r.DailyActive:0.0} a day (DAU), {r.WeeklyActive} in the last 7 days (WAU), {r.MonthlyActive} in the last 30 (MAU).");
        // The average is held in seconds and shown in minutes, so 90 seconds reads 1.5.
        t.AppendLine(C, $"Sessions: {r.SessionsPerPlayer:0.00} per player, {r.AverageSessionSeconds / 60:0.0} minutes long on average.");
        // These rates cover the report as a whole; the lines below give the counts of each cohort.
        t.AppendLine(C, $"Retention of players by the day first seen: D1 {Percent(r.RetentionRate(1))}, D7 {Percent(r.RetentionRate(7))}, D30 {Percent(r.RetentionRate(30))}.");
        // The number after the comma in a placeholder is a minimum width, padded on the left. A
        // longer value is not cut but pushes the rest of its line to the right.
        Each(t, r.Retention, c => $"  {c.Day:yyyy-MM-dd} {c.Players,6} new  D1 {Count(c.Day1),6}  D7 {Count(c.Day7),6}  D30 {Count(c.Day30),6}");
        t.AppendLine("Players and sessions per day (UTC):");
        Each(t, r.Days, d => $"  {d.Key:yyyy-MM-dd}  {d.Value.Players,6} players  {d.Value.Sessions,6} sessions  {d.Value.Events,8} events");
        t.AppendLine("Level funnel (attempts started, won, failed, skipped, left from the pause panel; players who started and won; conversion within the level and from the level before):");
        Each(t, r.Levels, l => $"  mode {l.Mode} level {l.Level,2}: {l.Started,6} started  {l.Won,6} won  {l.Failed,6} failed  {l.Skipped,6} skipped  {l.Quit,6} quit  {l.PlayersStarted,6} players  {l.PlayersWon,6} won  {Percent(l.Conversion),8}  {Percent(l.StepConversion),8} from before");
        t.AppendLine("Revenue:");
        Each(t, r.Revenue, m => $"  {Money(m.Total, m.Currency)} in all, ARPDAU {Money(m.PerDailyActive, m.Currency)}, {Money(m.PerPlayer, m.Currency)} per player");
        t.AppendLine("Ads by format (requests, loads that filled them, failed loads, fill rate, paid impressions, revenue, eCPM):");
        // Kept in locals because each list is used twice, once to measure the names and once to
        // print the rows.
        var formats = r.AdFormats;
        var networks = r.AdNetworks;
        // The name column is as wide as the longest name but at least 24. Appending 24 also keeps
        // Max from throwing when there are no rows.
        int width = formats.Select(a => a.Name.Length).Append(24).Max();
        Each(t, formats, a => $"  {a.Name.PadRight(width)} {a.Requests,8} requests  {a.Loads,8} loads  {a.Failed,8} failed  fill {Percent(a.FillRate),8}  {a.Impressions,8} impressions  {Money(a.Revenue, a.Currency)}  eCPM {Ecpm(a)}");
        t.AppendLine("Ads by the network that filled them (loads, paid impressions, revenue, eCPM; a request names no network, so none has a fill rate):");
        // Measured again because network names differ in length from format names; the lambda
        // below must run after this, as it reads the variable when it prints.
        width = networks.Select(a => a.Name.Length).Append(24).Max();
        Each(t, networks, a => $"  {a.Name.PadRight(width)} {a.Loads,8} loads  {a.Impressions,8} impressions  {Money(a.Revenue, a.Currency)}  eCPM {Ecpm(a)}");
        t.AppendLine("Revenue reports by network (the wrapper's paid events, which may hold small amounts back), revenue and eCPM per report:");
        // The currency is part of the key, so a network paid in two currencies takes two lines.
        Each(t, r.RevenueByNetwork, a => $"  {a.Key.Network,-24} {a.Value.Impressions,8} reports  {Money(a.Value.Revenue, a.Key.Currency)}  eCPM {Money(a.Value.Ecpm, a.Key.Currency)}");
        t.AppendLine("Ads shown or loaded by format (the shown-ad report):");
        Each(t, r.AdsByFormat, a => $"  {a.Key,-24} {a.Value,8}");
        t.AppendLine("Full-screen ads there when one was wanted (shown, of shown plus stand-ins and misses):");
        Each(t, r.Fill, f => $"  {f.Name,-24} {f.Shown,8} of {f.Wanted,8}  {Percent(f.Rate)}");
        t.AppendLine("Rewards paid after rewarded ads:");
        Each(t, r.Rewards, a => $"  {a.Key,-32} {a.Value,8}");
        t.AppendLine("Sessions reaching each length:");
        Each(t, r.SessionMilestones, a => $"  {a.Key,4} minutes  {a.Value,8} sessions");
        t.AppendLine("Players by device class:");
        Each(t, r.DeviceClasses, a => $"  {a.Key,-24} {a.Value,8}");
        t.AppendLine("Players and events by build, platform and device profile:");
        // Build, platform and device are stored as they came, so Blank marks the empty ones to
        // keep the columns readable.
        Each(t, r.Splits, s => $"  {Blank(s.Build),-12} {Blank(s.Platform),-10} {Blank(s.Device),-22} {s.Players,8} players  {s.Events,10} events");
        return t.ToString();
    }

    public static string Json(OperatorReport r, string source)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffer into the stream;
        // reading the stream before that could lose the end of the text.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("source", source);
            w.WriteStartObject("query");
            // Filters that are not set are written as null rather than left out, so the query
            // object has the same keys in each report.
            Text(w, "from", r.Query.From?.ToString("yyyy-MM-dd", C));
            Text(w, "to", r.Query.To?.ToString("yyyy-MM-dd", C));
            Text(w, "build", r.Query.Build);
            Text(w, "platform", r.Query.Platform);
            Text(w, "device", r.Query.Device);
            w.WriteEndObject();
            w.WriteNumber("events", r.Events);
            w.WriteNumber("players", r.Players);
            w.WriteNumber("sessions", r.Sessions);
            // Rounding here and below only shortens the output; the values in the report keep
            // their full precision.
            w.WriteNumber("dau", Math.Round(r.DailyActive, 4));
            w.WriteNumber("wau", r.WeeklyActive);
            w.WriteNumber("mau", r.MonthlyActive);
            w.WriteNumber("sessionsPerPlayer", Math.Round(r.SessionsPerPlayer, 4));
            w.WriteNumber("averageSessionSeconds", Math.Round(r.AverageSessionSeconds, 3));
            w.WriteStartObject("retention");
            // Writes the overall rates as "d" plus the day, so day 7 becomes "d7". The cohorts
            // array follows inside the same object.
            foreach (int day in RetentionCohort.Days)
            {
                Number(w, "d" + day.ToString(C), r.RetentionRate(day));
            }

            w.WriteStartArray("cohorts");
            foreach (var c in r.Retention)
            {
                w.WriteStartObject();
                w.WriteString("day", c.Day.ToString("yyyy-MM-dd", C));
                w.WriteNumber("players", c.Players);
                // Null means the day lies beyond the end of the report, while 0 means that nobody
                // came back.
                Number(w, "d1", c.Day1);
                Number(w, "d7", c.Day7);
                Number(w, "d30", c.Day30);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("days");
            foreach (var (day, a) in r.Days)
            {
                w.WriteStartObject();
                w.WriteString("day", day.ToString("yyyy-MM-dd", C));
                w.WriteNumber("players", a.Players);
                w.WriteNumber("sessions", a.Sessions);
                w.WriteNumber("events", a.Events);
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
                w.WriteNumber("playersStarted", l.PlayersStarted);
                w.WriteNumber("playersWon", l.PlayersWon);
                // Both conversions can be null, for example stepConversion when the level before
                // is missing from the report.
                Number(w, "conversion", l.Conversion);
                Number(w, "stepConversion", l.StepConversion);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            // Totals for each currency; the "revenue" array that follows breaks the money down by
            // network and currency.
            w.WriteStartArray("revenueByCurrency");
            foreach (var m in r.Revenue)
            {
                w.WriteStartObject();
                w.WriteString("currency", m.Currency);
                // Six decimals, because revenue for a single player can be tiny: 0.00001234 is
                // written as 0.000012, where four decimals would leave 0.
                w.WriteNumber("revenue", Math.Round(m.Total, 6));
                w.WriteNumber("arpdau", Math.Round(m.PerDailyActive, 6));
                w.WriteNumber("revenuePerPlayer", Math.Round(m.PerPlayer, 6));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("revenue");
            foreach (var ((network, currency), n) in r.RevenueByNetwork)
            {
                w.WriteStartObject();
                w.WriteString("network", network);
                w.WriteString("currency", currency);
                w.WriteNumber("impressions", n.Impressions);
                w.WriteNumber("revenue", Math.Round(n.Revenue, 6));
                w.WriteNumber("ecpm", Math.Round(n.Ecpm, 6));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            // Both arrays have the same shape and differ only in the key that holds the row's
            // name, "format" or "network".
            Deliveries(w, "adFormats", "format", r.AdFormats);
            Deliveries(w, "adNetworks", "network", r.AdNetworks);
            Counts(w, "adsByFormat", r.AdsByFormat);
            w.WriteStartArray("shownWhenWanted");
            foreach (var f in r.Fill)
            {
                w.WriteStartObject();
                w.WriteString("family", f.Name);
                w.WriteNumber("shown", f.Shown);
                w.WriteNumber("wanted", f.Wanted);
                // The rate is a fraction here, not a percentage, unlike in the text and the
                // charts.
                Number(w, "rate", f.Rate);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            Counts(w, "rewards", r.Rewards);
            w.WriteStartObject("sessionMilestones");
            // JSON property names must be strings, so the minutes become text: 120 sessions that
            // reached 5 minutes are written as "5": 120.
            foreach (var (minutes, sessions) in r.SessionMilestones)
            {
                w.WriteNumber(minutes.ToString(C), sessions);
            }

            w.WriteEndObject();
            Counts(w, "deviceClasses", r.DeviceClasses);
            w.WriteStartArray("splits");
            foreach (var s in r.Splits)
            {
                w.WriteStartObject();
                w.WriteString("build", s.Build);
                w.WriteString("platform", s.Platform);
                w.WriteString("device", s.Device);
                w.WriteNumber("players", s.Players);
                w.WriteNumber("events", s.Events);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        // The line break at the end lets the text be printed or saved as a complete last line.
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    /// <summary>
    /// Keeps a count that cannot be known yet, shown as "-", apart from a real 0.
    /// </summary>
    private static string Count(long? count) => count?.ToString(C) ?? "-";

    /// <summary>
    /// A row without an eCPM gets "-" instead of an amount of zero.
    /// </summary>
    private static string Ecpm(AdDelivery a) => a.Ecpm is { } e ? Money(e, a.Currency) : "-";

    private static string Blank(string text) => text.Length == 0 ? "(none)" : text;

    /// <summary>
    /// Writes an explicit null for a missing text, so the key is present either way.
    /// </summary>
    private static void Text(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }

    /// <summary>
    /// Used for rates and money. A long? argument picks the overload below instead, so whole counts
    /// do not pass through this rounding.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(name, Math.Round(v, 6));
        }
        else
        {
            w.WriteNull(name);
        }
    }

    /// <summary>
    /// Counts keep their own overload because a double holds whole numbers exactly only up to 2^53.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, long? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(name, v);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    /// <summary>
    /// Writes one array of delivery rows. The key parameter names the property that holds a.Name,
    /// which lets formats and networks share this code.
    /// </summary>
    private static void Deliveries(Utf8JsonWriter w, string name, string key, IEnumerable<AdDelivery> rows)
    {
        w.WriteStartArray(name);
        foreach (var a in rows)
        {
            w.WriteStartObject();
            w.WriteString(key, a.Name);
            w.WriteString("currency", a.Currency);
            w.WriteNumber("requests", a.Requests);
            w.WriteNumber("loads", a.Loads);
            w.WriteNumber("failed", a.Failed);
            // The fill rate and the eCPM may have no value and then become null; the plain counts
            // are written even when they are 0.
            Number(w, "fillRate", a.FillRate);
            w.WriteNumber("impressions", a.Impressions);
            w.WriteNumber("revenue", Math.Round(a.Revenue, 6));
            Number(w, "ecpm", a.Ecpm);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a dictionary as one object whose property names are the data's own keys. The
    /// dictionary keeps them unique, and its sorting makes the order the same from run to run.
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

    /// <summary>
    /// Prints one line per item and "  none" for an empty section, so a heading never stands alone.
    /// </summary>
    private static void Each<T>(StringBuilder t, IEnumerable<T> items, Func<T, string> line)
    {
        // A flag instead of a count up front, because items may be any sequence and is walked only
        // once this way.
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
