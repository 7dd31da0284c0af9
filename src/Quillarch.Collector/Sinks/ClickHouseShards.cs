namespace Quillarch.Collector.Sinks;

/// <summary>
/// Which shards of the cluster behind the distributed table no replica can answer for: a read through
/// that table fails as a whole then, and an operator needs to know which servers to bring back.
/// </summary>
public static class ClickHouseShards
{
    /// <summary>The same for a server given by its address, for readers that keep their own connection.</summary>
    public static async Task<string?> UnreadableAsync(Uri server, TimeSpan timeout, CancellationToken cancel)
    {
        await using var sink = new ClickHouseEventSink(server, timeout);
        return await UnreadableAsync(sink, cancel).ConfigureAwait(false);
    }

    /// <summary>One line naming each unreadable shard and its replicas, or null when every shard answers or the table is not distributed.</summary>
    public static async Task<string?> UnreadableAsync(ClickHouseEventSink server, CancellationToken cancel)
    {
        try
        {
            ClickHouseSchemaCheck.Query query = server.QueryDirectAsync;
            if (await ClickHouseSchemaCheck.DistributedOverAsync(query, cancel).ConfigureAwait(false) is not { } over)
            {
                return null;
            }

            var down = new List<string>();
            foreach (var shard in (await ClickHouseSchemaCheck.MembersAsync(query, over.Cluster, cancel).ConfigureAwait(false)).GroupBy(m => m.Shard))
            {
                bool answers = false;
                foreach (var (_, address) in shard)
                {
                    try
                    {
                        await query($"SELECT 1 FROM remote('{ClickHouseSchemaCheck.Quote(address)}', system.one) FORMAT TSVRaw", cancel).ConfigureAwait(false);
                        answers = true;
                        break;
                    }
                    catch (SinkUnavailableException)
                    {
                    }
                }

                if (!answers)
                {
                    down.Add($"shard {shard.Key} ({string.Join(", ", shard.Select(m => m.Address))})");
                }
            }

            return down.Count == 0 ? null : $"no replica answers for {string.Join(" and ", down)} of the cluster '{over.Cluster}'";
        }
        catch (SinkUnavailableException)
        {
            // The server itself is gone; the original failure says so.
            return null;
        }
    }
}
