/*
 * Turns the JSON body of an analytics upload into a record that tests compare by batch id, event
 * ids, names and status.
 */
using System.Text.Json;

namespace Quillarch.Game.Tests.Platform.Analytics;

internal sealed record ReceivedBatch(string BatchId, IReadOnlyList<string> EventIds, IReadOnlyList<string> Names, int Status)
{
    public string? Key { get; init; }

    public static ReceivedBatch From(JsonElement body, int status)
    {
        // Materialised once, so ids and names are read from the same array and stay index-aligned,
        // in body order.
        var events = body.GetProperty("events").EnumerateArray().ToArray();
        return new ReceivedBatch(
            body.GetProperty("batch").GetString()!,
            events.Select(e => e.GetProperty("id").GetString()!).ToArray(),
            events.Select(e => e.GetProperty("name").GetString()!).ToArray(),
            status);
    }
}
