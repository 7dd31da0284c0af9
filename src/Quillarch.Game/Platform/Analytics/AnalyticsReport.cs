/*
 * Turns the stored events into a summary and prints it as indented JSON or plain text. Render
 * calls Read, which opens the outbox read-only, loads the rows and hands them to Summarise; that
 * makes one pass, counting names and states and passing paid events to TryReadRevenue. Both
 * writers work from the finished summary alone, after the database is closed. Figures cover only
 * rows still stored, so events deleted to make room show up at most in the dropped counter.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// Summarises the outbox of a data folder: events by name and the paid-ad revenue reported. Revenue
/// comes from the service's paid event ("value" in currency units) and the engine's ("valueMicros",
/// millionths). Neither event names the ad format, so revenue is grouped by what they do name: the
/// mediation network and the currency.
/// </summary>
public static class AnalyticsReport
{
    public const string ServicePaidEvent = "paid_ad_impressions_new";
    public const string EnginePaidEvent = "paid_ad_impressions";

    /// <summary>
    /// A missing outbox is a normal result with its own output, while an unreadable one surfaces as
    /// the AnalyticsException from Read.
    /// </summary>
    public static string Render(string dataFolder, bool json)
    {
        var summary = Read(dataFolder);
        return json ? ToJson(summary) : ToText(summary, dataFolder);
    }

    /// <summary>Reads the outbox without changing it. Throws <see cref="AnalyticsException"/> when the file is not an outbox.</summary>
    public static AnalyticsSummary Read(string dataFolder)
    {
        string path = Path.Combine(dataFolder, AnalyticsOutbox.FileName);
        try
        {
            // Null means there is no file, or a database without an events table. ReadAll and
            // DeadLetters return filled lists, so the summary stays usable once the outbox is
            // disposed.
            using var outbox = AnalyticsOutbox.OpenForReading(path);
            return outbox is null
                ? new AnalyticsSummary(false, 0, 0, 0, 0, 0, [], [], 0)
                : Summarise(outbox.ReadAll(), outbox.Dropped) with { DeadLetters = outbox.DeadLetters() };
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            // Covers more than SQLite errors: a column of the wrong type, or a revenue sum beyond
            // the range of decimal, also ends up here, so callers have one exception to handle.
            throw new AnalyticsException($"Analytics outbox '{path}' could not be read: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Works on rows already in memory. The dropped count has to be passed in because dropped
    /// events no longer have rows to count.
    /// </summary>
    internal static AnalyticsSummary Summarise(IReadOnlyList<StoredEvent> events, long dropped)
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        var revenue = new Dictionary<(string Source, string Currency), (long Events, decimal Amount)>();
        long pending = 0, sent = 0, rejected = 0, unreadable = 0;
        foreach (var e in events)
        {
            // Keyed by name alone, so the same name from both backends shares one count.
            byName[e.Name] = byName.GetValueOrDefault(e.Name) + 1;
            // A row whose state is none of these three still counts as stored, so the three need
            // not add up to the total.
            pending += e.State == OutboxState.Pending ? 1 : 0;
            sent += e.State == OutboxState.Sent ? 1 : 0;
            rejected += e.State == OutboxState.Rejected ? 1 : 0;
            if (!IsPaidEvent(e))
            {
                continue;
            }

            if (TryReadRevenue(e, out var key, out decimal amount))
            {
                // An unseen key starts from (0, 0). Amounts of 0.5 and 0.25 under one network and
                // currency end as (2, 0.75); different currencies are never added together.
                var (n, sum) = revenue.GetValueOrDefault(key);
                revenue[key] = (n + 1, sum + amount);
            }
            else
            {
                unreadable++;
            }
        }

        // Ordinal sorting keeps the output order the same on every machine, whatever its culture
        // or the order of the rows.
        var names = byName.Select(p => new EventNameCount(p.Key, p.Value)).OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
        var totals = revenue
            .Select(p => new AdRevenueTotal(p.Key.Source, p.Key.Currency, p.Value.Events, p.Value.Amount))
            .OrderBy(r => r.Source, StringComparer.Ordinal)
            .ThenBy(r => r.Currency, StringComparer.Ordinal)
            .ToArray();
        return new AnalyticsSummary(true, events.Count, pending, sent, rejected, dropped, names, totals, unreadable);
    }

    /// <summary>
    /// Backend and name must match as a pair, because TryReadRevenue picks the unit from the
    /// backend alone. A service event with the engine's name is counted by name but adds no
    /// revenue.
    /// </summary>
    private static bool IsPaidEvent(StoredEvent e) =>
        (e.Backend == AnalyticsBackend.Service && e.Name == ServicePaidEvent) || (e.Backend == AnalyticsBackend.Engine && e.Name == EnginePaidEvent);

    private static bool TryReadRevenue(StoredEvent e, out (string Source, string Currency) key, out decimal amount)
    {
        key = default;
        amount = 0;
        try
        {
            using var doc = JsonDocument.Parse(e.Parameters);
            var root = doc.RootElement;
            bool micros = e.Backend == AnalyticsBackend.Engine;
            // A missing member, or one that is not a number or numeric text, makes the event
            // unreadable instead of counting it as zero revenue.
            if (!root.TryGetProperty(micros ? "valueMicros" : "value", out var value) || !TryDecimal(value, out amount))
            {
                return false;
            }

            // Decimal keeps money free of binary rounding: 2500000 micros become 2.5, while a
            // service value of 2.5 stays as it is.
            amount = micros ? amount / 1_000_000m : amount;
            // A missing network or currency becomes an empty string, so the amount is still
            // counted, under its own group.
            key = (TextOf(root, "network"), TextOf(root, "currency"));
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Accepts a JSON number or the same number as text. Text is parsed with a point as decimal
    /// separator and may have an exponent, so "1.5e-3" passes, but "1,234.5" fails because group
    /// separators are not allowed.
    /// </summary>
    private static bool TryDecimal(JsonElement value, out decimal amount)
    {
        amount = 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetDecimal(out amount),
            JsonValueKind.String => decimal.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out amount),
            _ => false,
        };
    }

    private static string TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static string ToText(AnalyticsSummary s, string dataFolder)
    {
        var text = new StringBuilder();
        if (!s.OutboxFound)
        {
            return $"No analytics outbox in '{dataFolder}'.{Environment.NewLine}";
        }

        text.AppendLine(CultureInfo.InvariantCulture, $"Analytics outbox: {s.Stored} events stored ({s.Pending} pending, {s.Sent} sent, {s.Rejected} rejected); {s.Dropped} dropped.");
        text.AppendLine("Events by name:");
        // Max throws on an empty sequence, hence the separate zero. With names of 5 and 8
        // characters, both are padded to 8 so the counts line up.
        int width = s.ByName.Count == 0 ? 0 : s.ByName.Max(c => c.Name.Length);
        foreach (var c in s.ByName)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {c.Name.PadRight(width)}  {c.Count}");
        }

        text.AppendLine("Ad revenue by ad source and currency:");
        if (s.Revenue.Count == 0)
        {
            text.AppendLine("  none reported");
        }

        foreach (var r in s.Revenue)
        {
            string source = r.Source.Length == 0 ? "(unknown source)" : r.Source;
            text.AppendLine(CultureInfo.InvariantCulture, $"  {source}  {r.Currency}  {r.Amount} ({r.Events} events)");
        }

        if (s.UnreadableRevenueEvents > 0)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{s.UnreadableRevenueEvents} paid-ad events had no readable value and are not counted.");
        }

        if (s.DeadLetters.Count > 0)
        {
            text.AppendLine("Batches the collector refused as malformed (kept in the outbox):");
            foreach (var d in s.DeadLetters)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"  {d.Time}  {d.Batch}  {d.Events} events  {d.Reason}");
            }
        }

        return text.ToString();
    }

    private static string ToJson(AnalyticsSummary s)
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is read: disposing the writer flushes its
        // buffer, and without that the JSON would be cut short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean("outboxFound", s.OutboxFound);
            w.WriteNumber("stored", s.Stored);
            w.WriteNumber("pending", s.Pending);
            w.WriteNumber("sent", s.Sent);
            w.WriteNumber("rejected", s.Rejected);
            w.WriteNumber("dropped", s.Dropped);
            w.WriteStartObject("byName");
            foreach (var c in s.ByName)
            {
                // Event names serve as property names here; they cannot repeat, since each comes
                // from a distinct dictionary key.
                w.WriteNumber(c.Name, c.Count);
            }

            w.WriteEndObject();
            w.WriteStartArray("revenue");
            foreach (var r in s.Revenue)
            {
                w.WriteStartObject();
                // An unknown source stays an empty string here, unlike the placeholder in the text
                // report.
                w.WriteString("source", r.Source);
                w.WriteString("currency", r.Currency);
                w.WriteNumber("events", r.Events);
                w.WriteNumber("amount", r.Amount);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("unreadableRevenueEvents", s.UnreadableRevenueEvents);
            w.WriteStartArray("deadLetters");
            foreach (var d in s.DeadLetters)
            {
                w.WriteStartObject();
                w.WriteString("batch", d.Batch);
                w.WriteString("reason", d.Reason);
                w.WriteString("time", d.Time);
                w.WriteNumber("events", d.Events);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }
}
