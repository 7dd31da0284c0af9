using System.Net;
using System.Reflection;
using System.Text;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// Events into ClickHouse over its HTTP interface, one INSERT per write in RowBinary. Repeated ids are
/// folded by the table's replacing merge tree, so the count of new ids is not known here: every
/// event written counts as stored, and readers use FINAL.
/// </summary>
public sealed class ClickHouseEventSink : IEventSink
{
    public const string Table = "quillarch_events";

    // Binary rows: nothing to escape here and nothing to parse there, fewer bytes and less
    // server time per row than JSON. The columns are named so the table's order is no contract.
    private static readonly string InsertQuery = $"INSERT INTO {Table} (id, time, time_ms, player, session, build, platform, device, backend, name, params, received) FORMAT RowBinary";

    /// <summary>
    /// Every server picks the first live replica of each shard, for writes and reads alike, never
    /// itself first: a read right after a 200 then meets the replica that took the write, instead of
    /// one still copying the part. (A server writes its own shard's part itself whatever is asked, so
    /// collectors talk to first replicas.)
    /// </summary>
    public const string ReplicaChoice = "load_balancing=in_order&prefer_localhost_replica=0";

    /// <summary>The same choice for a whole session, where a table made from a query ignores the address's settings.</summary>
    public const string ReplicaChoiceStatement = "SET load_balancing = 'in_order', prefer_localhost_replica = 0";

    // Synchronous: the answer waits until every shard's replicated table has the rows, so a 200 means
    // stored where the report reads, not queued on the server the collector happens to talk to.
    private const string InsertSettings = "&insert_distributed_sync=1&" + ReplicaChoice;

    private readonly HttpClient http;
    private readonly Uri endpoint;

    public ClickHouseEventSink(Uri server, TimeSpan timeout)
    {
        endpoint = server;
        // With redirects off, a redirect answer comes back as it is, and PostAsync turns it into
        // an error because it is not 200.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false, MaxConnectionsPerServer = 64 }) { Timeout = timeout };
    }

    // A write of a few thousand rows takes the server 10-20 ms, mostly waiting on the shards and the
    // coordinator: eight under way at once cut the p99 of four at 60,000 events/s on a 2x2 cluster.
    public int ParallelWrites => 8;

    // Each write costs a part on every shard and its coordination in ZooKeeper, whatever its size: a
    // write that waits 15 ms for others to join it took, at 60,000 events/s on a 2x2 cluster, fewer
    // 503s and a lower p99 than one that goes at once (6 of 8 runs side by side on a busy machine).
    public TimeSpan GatherTime => TimeSpan.FromMilliseconds(15);

    public string Description => "clickhouse:" + endpoint;

    public static string Schema() => Resource("clickhouse-events.sql");

    public static string ClusterSchema() => Resource("clickhouse-cluster.sql");

    private static string Resource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Quillarch.Collector.Schema." + name)
            ?? throw new InvalidOperationException("The ClickHouse schema is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Checks the tables, and on a lone server without them makes the single-server one.</summary>
    public Task PrepareAsync(CancellationToken cancel) => ClickHouseSchemaCheck.PrepareAsync(QueryDirectAsync, endpoint.ToString(), cancel);

    public async Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel)
    {
        using var body = new MemoryStream(256 * batches.Sum(b => b.Count));
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var e in batches.SelectMany(b => b))
            {
                // A binary row would wrap a time the column cannot hold where a text one is refused.
                if (e.Time.ToUnixTimeSeconds() is < 0 or > uint.MaxValue || e.Received.ToUnixTimeSeconds() is < 0 or > uint.MaxValue)
                {
                    throw new SinkRefusedDataException($"ClickHouse at {endpoint} cannot hold the time of event {e.Id}: {e.Time:O}");
                }

                WriteString(writer, e.Id);
                writer.Write((uint)e.Time.ToUnixTimeSeconds());
                writer.Write((ulong)e.Time.ToUnixTimeMilliseconds());
                WriteString(writer, e.Player);
                WriteString(writer, e.Session);
                WriteString(writer, e.Build);
                WriteString(writer, e.Platform);
                WriteString(writer, e.Device);
                WriteString(writer, e.Backend);
                WriteString(writer, e.Name);
                WriteString(writer, e.Parameters);
                writer.Write((uint)e.Received.ToUnixTimeSeconds());
            }
        }

        await PostAsync(InsertQuery, Body(body), cancel).ConfigureAwait(false);
        return batches.Select(b => b.Count).ToArray();
    }

    /// <summary>
    /// Runs one statement; the answer's text (for a SELECT with FORMAT JSONEachRow, one row a line). A
    /// failure on a cluster names the shards no replica answers for.
    /// </summary>
    public async Task<string> QueryAsync(string sql, CancellationToken cancel)
    {
        try
        {
            return await QueryDirectAsync(sql, cancel).ConfigureAwait(false);
        }
        catch (SinkUnavailableException ex) when (ex.Answered)
        {
            string? shards = await ClickHouseShards.UnreadableAsync(this, cancel).ConfigureAwait(false);
            if (shards is null)
            {
                throw;
            }

            throw new SinkUnavailableException($"ClickHouse at {endpoint} cannot read the whole table: {shards}.", ex) { Answered = true };
        }
    }

    internal async Task<string> QueryDirectAsync(string sql, CancellationToken cancel) =>
        await PostAsync(null, new StringContent(sql, Encoding.UTF8, "text/plain"), cancel).ConfigureAwait(false);

    public ValueTask DisposeAsync()
    {
        http.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>A String column's value: its UTF-8 length as a LEB128 number, then the bytes.</summary>
    private static void WriteString(BinaryWriter writer, string value)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        writer.Write7BitEncodedInt(length);
        Span<byte> bytes = length <= 512 ? stackalloc byte[length] : new byte[length];
        Encoding.UTF8.GetBytes(value, bytes);
        writer.Write(bytes);
    }

    private static ByteArrayContent Body(MemoryStream body) => new(body.GetBuffer(), 0, (int)body.Length);

    private async Task<string> PostAsync(string? query, HttpContent content, CancellationToken cancel)
    {
        var address = query is null ? endpoint : new Uri(endpoint, "?query=" + Uri.EscapeDataString(query) + InsertSettings);
        try
        {
            using (content)
            {
                using var response = await http.PostAsync(address, content, cancel).ConfigureAwait(false);
                string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
                // A 400 to an insert is ClickHouse refusing a value of the rows, not being down.
                if (response.StatusCode == HttpStatusCode.BadRequest && query is not null)
                {
                    throw new SinkRefusedDataException($"ClickHouse at {endpoint} refused the rows: {FirstLine(text)}");
                }

                if (response.StatusCode != HttpStatusCode.OK)
                {
                    throw new SinkUnavailableException($"ClickHouse at {endpoint} answered HTTP {(int)response.StatusCode}: {FirstLine(text)}") { Answered = true };
                }

                return text;
            }
        }
        catch (HttpRequestException ex)
        {
            throw new SinkUnavailableException($"ClickHouse at {endpoint} cannot be reached: {ex.Message}", ex);
        }
        catch (TaskCanceledException ex) when (!cancel.IsCancellationRequested)
        {
            throw new SinkUnavailableException($"ClickHouse at {endpoint} did not answer within {http.Timeout.TotalSeconds:0} s", ex);
        }
    }

    private static string FirstLine(string text)
    {
        // Searching for either character keeps a CR out of the message when lines end in CRLF.
        int end = text.IndexOfAny(['\r', '\n']);
        string line = end < 0 ? text : text[..end];
        return line.Length <= 300 ? line : line[..300];
    }
}
