/*
 * Turns an upload body into events ready to store, or into one sentence naming the first rule it
 * broke. Read parses the JSON and hands the root to Check, which validates the envelope, then
 * passes each event to CheckEvent and its parameters to CheckParameters. A refusal travels in two
 * ways: these methods return a problem text, or a rule call throws AnalyticsException, which Read
 * turns into the same kind of answer. Nothing is kept between calls, and events are handed back
 * only when the whole batch has passed.
 */
using System.Globalization;
using System.Text.Json;
using Quillarch.Analytics.Wire;

namespace Quillarch.Collector;

/// <summary>
/// Reads an upload body and applies the same rules the game's client applies before it stores an
/// event, so nothing the game itself would refuse is stored here either. The first broken rule is
/// the answer; a batch is stored whole or not at all.
/// </summary>
public static class BatchCheck
{
    /// <summary>
    /// A well-formed batch nests four deep: root object, events array, event object, params object.
    /// Nesting beyond 8 fails in the parser, so it is answered as a body that is not JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The span of event times every store holds (ClickHouse's DateTime ends in February 2106).</summary>
    private static readonly DateTimeOffset EarliestTime = DateTimeOffset.UnixEpoch;

    /// <summary>
    /// Exclusive, unlike EarliestTime: the last second of 2105 UTC passes, and midnight on 1
    /// January 2106 is refused.
    /// </summary>
    private static readonly DateTimeOffset LatestTime = new(2106, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The build and the receive time come from the caller, not from the body, and are stamped on
    /// each event.
    /// </summary>
    public static CheckedBatch Read(ReadOnlyMemory<byte> body, string build, DateTimeOffset received, int maxEvents)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, Options);
        }
        catch (JsonException ex)
        {
            return CheckedBatch.Malformed($"the body is not JSON ({ex.Message})");
        }

        // Elements are views into the document, so whatever outlives this block must be copied out
        // as strings, as GetString and GetRawText do.
        using (document)
        {
            try
            {
                return Check(document.RootElement, build, received, maxEvents);
            }
            catch (AnalyticsException ex)
            {
                return CheckedBatch.Malformed(ex.Message);
            }
            catch (InvalidOperationException)
            {
                // Reading a string as text is where bytes that are not UTF-8, or an escaped lone surrogate, show.
                return CheckedBatch.Malformed("a text in the batch is not valid UTF-8 or holds a lone surrogate");
            }
        }
    }

    private static CheckedBatch Check(JsonElement root, string build, DateTimeOffset received, int maxEvents)
    {
        // Must come before any property lookup: TryGetProperty throws InvalidOperationException on
        // a non-object, which Read would report as bad text.
        if (root.ValueKind != JsonValueKind.Object)
        {
            return CheckedBatch.Malformed("the body must be a JSON object with \"batch\" and \"events\"");
        }

        string? batch = Id(root, BatchFields.Batch);
        if (batch is null)
        {
            return CheckedBatch.Malformed($"\"batch\" must be an id of 1 to {CollectorContract.MaxIdLength} letters, digits and dashes");
        }

        // An absent player is stored as "", but one that is present must be a proper id. Id never
        // returns an empty text, so length 0 below means it was refused: "player": null and
        // "player": "" both end there.
        string player = "";
        if (root.TryGetProperty(BatchFields.Player, out _))
        {
            player = Id(root, BatchFields.Player) ?? "";
            if (player.Length == 0)
            {
                return CheckedBatch.Malformed($"\"player\" must be an id of 1 to {CollectorContract.MaxIdLength} letters, digits and dashes");
            }
        }

        string? platform = Label(root, BatchFields.Platform);
        string? device = Label(root, BatchFields.Device);
        if (platform is null || device is null)
        {
            return CheckedBatch.Malformed($"\"platform\" and \"device\", when given, must be names of 1 to {CollectorContract.MaxIdLength} letters, digits and dashes");
        }

        if (!root.TryGetProperty(BatchFields.Events, out var events) || events.ValueKind != JsonValueKind.Array)
        {
            return CheckedBatch.Malformed("\"events\" must be an array");
        }

        // The count is checked before the list is sized by it. With maxEvents 500, a batch of 500
        // passes and one of 501 is refused unread.
        int count = events.GetArrayLength();
        if (count == 0 || count > maxEvents)
        {
            return CheckedBatch.Malformed($"a batch holds 1 to {maxEvents} events, not {count}");
        }

        var checkedEvents = new List<CollectedEvent>(count);
        // Ordinal, so "a1" and "A1" are different ids. It catches repeats within this batch only,
        // not an id sent in an earlier one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in events.EnumerateArray())
        {
            string? problem = CheckEvent(e, build, player, received, out var collected);
            if (problem is not null)
            {
                return CheckedBatch.Malformed($"event {index}: {problem}");
            }

            if (!seen.Add(collected!.Id))
            {
                return CheckedBatch.Malformed($"event {index}: id {collected.Id} appears twice in the batch");
            }

            // Platform and device belong to the envelope, so they are added here, the same for
            // each event.
            checkedEvents.Add(collected with { Platform = platform, Device = device });
            index++;
        }

        return new CheckedBatch(batch, checkedEvents, null);
    }

    /// <summary>
    /// Returns null with the event in collected, or a problem text with collected null. A broken
    /// name or parameter rule can also leave by AnalyticsException, which Check lets through to
    /// Read.
    /// </summary>
    private static string? CheckEvent(JsonElement e, string build, string player, DateTimeOffset received, out CollectedEvent? collected)
    {
        collected = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return "an event must be an object";
        }

        string? id = Id(e, BatchFields.Id);
        string? session = Id(e, BatchFields.Session);
        if (id is null || session is null)
        {
            return $"\"id\" and \"session\" must be ids of 1 to {CollectorContract.MaxIdLength} letters, digits and dashes";
        }

        if (!e.TryGetProperty(BatchFields.Time, out var timeNode) || timeNode.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(timeNode.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
        {
            return "\"time\" must be an ISO 8601 date and time";
        }

        // Instants are compared, so the offset counts: 1970-01-01T00:30:00+01:00 is 23:30 UTC on
        // the day before and is refused.
        if (time < EarliestTime || time >= LatestTime)
        {
            return "\"time\" must be from 1970 to 2105";
        }

        string backend = e.TryGetProperty(BatchFields.Backend, out var b) && b.ValueKind == JsonValueKind.String ? b.GetString()! : "";
        if (backend is not (AnalyticsBackend.Service or AnalyticsBackend.Engine))
        {
            return $"\"backend\" must be \"{AnalyticsBackend.Service}\" or \"{AnalyticsBackend.Engine}\"";
        }

        // A missing or non-text name goes to CheckName as null; the name! uses below rely on that
        // call throwing for it.
        string? name = e.TryGetProperty(BatchFields.Name, out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        EventRules.CheckName(name, "event name");
        if (!e.TryGetProperty(BatchFields.Params, out var parameters) || parameters.ValueKind != JsonValueKind.Object)
        {
            return "\"params\" must be an object";
        }

        string? paramProblem = CheckParameters(parameters, backend, name!);
        if (paramProblem is not null)
        {
            return paramProblem;
        }

        // The parameters are kept as the JSON text that was sent, number spelling and spacing
        // included, while the time is converted to UTC.
        collected = new CollectedEvent(id, time.ToUniversalTime(), session, build, backend, name!, parameters.GetRawText(), received, player);
        return null;
    }

    /// <summary>
    /// Expects a backend already checked to be one of the two known names, since anything but
    /// Service gets the Engine rules here.
    /// </summary>
    private static string? CheckParameters(JsonElement parameters, string backend, string eventName)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach (var p in parameters.EnumerateObject())
        {
            count++;
            // Called with the running count, so an oversized object is refused at the first
            // parameter too many instead of after a full scan.
            EventRules.CheckCount(count, eventName);
            // The parser accepts {"a":1,"a":2} and enumerates both, so repeated names have to be
            // caught here.
            if (!names.Add(p.Name))
            {
                return $"parameter '{p.Name}' appears twice in event '{eventName}'";
            }

            bool service = backend == AnalyticsBackend.Service;
            if (service)
            {
                EventRules.CheckName(p.Name, $"parameter name of event '{eventName}'");
            }
            else
            {
                EventRules.CheckEntryKey(p.Name, eventName);
            }

            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String:
                    EventRules.CheckText(p.Value.GetString(), p.Name, eventName);
                    break;
                case JsonValueKind.Number:
                    // JSON puts no limit on a number's size: 1e999 is valid JSON but does not fit
                    // a double and can come back as infinity, hence the second test.
                    if (!p.Value.TryGetDouble(out double d) || !double.IsFinite(d))
                    {
                        return $"parameter '{p.Name}' of event '{eventName}' is not a finite number";
                    }

                    break;
                // The guard covers all three kinds. With the Service backend, true, false and null
                // therefore fall to the default and are refused; objects and arrays end there for
                // both backends.
                case JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null when !service:
                    break;
                default:
                    return $"parameter '{p.Name}' of event '{eventName}' is a {p.Value.ValueKind}; only {(service ? "texts and numbers" : "texts, numbers, booleans and null")} are taken";
            }
        }

        return null;
    }

    /// <summary>An optional envelope name: "" when absent, null when present but not a name.</summary>
    private static string? Label(JsonElement parent, string property) =>
        parent.TryGetProperty(property, out _) ? Id(parent, property) : "";

    /// <summary>Ids are GUIDs from the game; anything that could not be one is refused before it reaches a store.</summary>
    private static string? Id(JsonElement parent, string property)
    {
        // Missing and not-a-text both give null, so callers for which absence is allowed look the
        // property up themselves first.
        if (!parent.TryGetProperty(property, out var node) || node.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        string text = node.GetString()!;
        if (text.Length is 0 or > CollectorContract.MaxIdLength)
        {
            return null;
        }

        foreach (char c in text)
        {
            // Only length and characters are tested, not the GUID layout: "run-7" passes, "run_7"
            // and "é1" do not.
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
            {
                return null;
            }
        }

        return text;
    }
}
