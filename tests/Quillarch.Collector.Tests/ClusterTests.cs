/*
 * Runs collectors against a real two-by-two ClickHouse cluster that each test starts and throws
 * away. One test leaves the cluster schema incomplete in successive ways and expects StartAsync to
 * refuse; the other applies the whole schema first, then sends load while a replica dies and
 * returns. Stored rows are counted by asking the servers directly through Query and again through
 * ReportSources.Read, so the collector's answers are checked against two other readings. Batch
 * gives the same ids for the same number, which is what lets a batch be sent again without raising
 * the expected totals.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>Two shards of two replicas each, made from the shipped cluster schema, with collectors pointed at different servers.</summary>
public sealed class ClusterTests(ITestOutputHelper output)
{
    /// <summary>
    /// One limit for cluster start, HTTP calls, report reads and each replica's catch-up, so a hang
    /// ends as a failure.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [ClusterFact]
    public async Task ACollectorRefusesAClusterWhoseTablesAreMissingOrHalfMadeAndMakesNothingThere()
    {
        using var scratch = new TempFolder("quillarch-cluster-");
        using var cluster = LocalClickHouseCluster.Start(scratch.Path, 2, 2, Bound);
        var entry = cluster.Shards[0][0];
        var statements = LocalClickHouseCluster.Statements(ClickHouseEventSink.ClusterSchema()).ToList();
        // The stages build on each other and must run in this order: nothing made, then the first
        // statement only, then the second statement with the local table dropped again on one
        // member. Shards[1][1] is reported as a member of shard 2 because messages count shards
        // from one.
        var stages = new (Action Make, string Refusal)[]
        {
            (() => { }, "is a cluster member"),
            (() => Run(entry, statements[0]), "half made"),
            (() => { Run(entry, statements[1]); Run(cluster.Shards[1][1], "DROP TABLE quillarch_events_local"); }, $"member 127.0.0.1:{cluster.Shards[1][1].TcpPort} of shard 2 has no"),
        };

        foreach (var (make, refusal) in stages)
        {
            make();
            // Each stage gets a new collector, disposed at the end of its pass, so no earlier
            // refusal carries over into the next.
            await using var collector = Collector(entry, scratch);
            var error = await Assert.ThrowsAsync<StoreSchemaException>(collector.StartAsync);
            Assert.Contains(refusal, error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', error.Message);
        }

        // Nothing of the single-server schema was made on any member along the way.
        foreach (var server in cluster.Servers)
        {
            // Splitting first makes this compare whole engine names. A substring search would also
            // hit ReplicatedReplacingMergeTree.
            Assert.DoesNotContain("ReplacingMergeTree", Query(server, "SELECT engine FROM system.tables WHERE name LIKE 'quillarch%'").Split('\n'));
        }

        // With the ON CLUSTER clause removed, the statement runs only on the member that lost its
        // table, which completes the schema and lets the same entry server accept a collector.
        Run(cluster.Shards[1][1], statements[0].Replace(" ON CLUSTER quillarch", "", StringComparison.Ordinal));
        await using var ready = Collector(entry, scratch);
        await ready.StartAsync();
    }

    [ClusterFact]
    public async Task EachEventIsStoredOnceThroughCollectorsOnDifferentServersAcrossAReplicaKilledMidLoadAndTheReportReadsWithAReplicaOfEachShardDown()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var scratch = new TempFolder("quillarch-cluster-");
        using var cluster = LocalClickHouseCluster.Start(scratch.Path, 2, 2, Bound);
        LocalClickHouseCluster.RunScript(cluster.Shards[0][0], ClickHouseEventSink.ClusterSchema());
        // The collectors enter through the first replica of each shard. Neither is the replica
        // killed during the load, so their own servers stay up throughout it.
        await using var first = Collector(cluster.Shards[0][0], scratch);
        await using var second = Collector(cluster.Shards[1][0], scratch);
        await first.StartAsync();
        await second.StartAsync();
        using var http = new HttpClient { Timeout = Bound };

        // A 200 means the rows are already in their shards' replicated tables, not queued for them,
        // and the report read at once through a server that holds the second copy counts them.
        string reader = "clickhouse:" + cluster.Shards[0][1].Address;
        // Negative numbers keep these ids apart from the main load, which uses 0 to 239. Each
        // round adds two events, so round 3 expects 6 and the loop leaves 40 behind.
        for (int b = 1; b <= 20; b++)
        {
            Assert.Equal(HttpStatusCode.OK, await Send(http, b % 2 == 0 ? first : second, Batch(-b, 2)));
            Assert.Equal(2 * b, StoredOnShards(cluster));
            Assert.Equal(2 * b, ReportSources.Read(reader, new ReportQuery(), Bound).Events);
        }

        const int Batches = 240, PerBatch = 40;
        var victim = cluster.Shards[1][1];
        int acknowledged = 0;
        // Runs beside the load and follows its progress, not the clock: the replica is killed once
        // 80 of 240 batches are acknowledged and started again at 160. The counter is changed by
        // other threads, hence the volatile reads.
        var chaos = Task.Run(async () =>
        {
            while (Volatile.Read(ref acknowledged) < Batches / 3)
            {
                await Task.Delay(5);
            }

            victim.Kill();
            while (Volatile.Read(ref acknowledged) < Batches * 2 / 3)
            {
                await Task.Delay(5);
            }

            victim.Start(Bound);
        });

        // Every third batch goes through both collectors, as a game whose first answer was lost would
        // send it again to whichever collector the balancer picks.
        await Parallel.ForEachAsync(Enumerable.Range(0, Batches), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (b, _) =>
        {
            string body = Batch(b, PerBatch);
            await SendUntilStored(http, b % 2 == 0 ? first : second, body);
            if (b % 3 == 0)
            {
                // Batch 3 goes to the second collector and then to the first with the same body,
                // so its 40 ids must still count once.
                await SendUntilStored(http, b % 2 == 0 ? second : first, body);
            }

            // Counts batches, not sends, and only after the repeat is stored too, so the counter
            // ends at exactly 240.
            Interlocked.Increment(ref acknowledged);
        });
        // Brings out any exception from the kill or restart, and makes sure the replica has been
        // started before the servers are queried.
        await chaos;
        output.WriteLine($"load done at {clock.ElapsedMilliseconds} ms");

        // 240 batches of 40 are 9600 events, plus the 40 from the opening rounds: 9640.
        const int Total = (Batches * PerBatch) + 40;

        // The restarted replica rejoins once its old ZooKeeper session has expired, then fetches what it missed.
        foreach (var server in cluster.Servers)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The replica is caught up when it is writable, its session is live, its queue is
            // empty and its log pointer has passed the last log entry. An empty queue alone could
            // mean that newer entries have not been copied into it yet. No matching row gives an
            // empty text, which also keeps the loop waiting.
            while (Query(server, "SELECT is_readonly = 0 AND is_session_expired = 0 AND queue_size = 0 AND log_pointer > log_max_index FROM system.replicas WHERE table = 'quillarch_events_local'") != "1")
            {
                Assert.True(watch.Elapsed < Bound, $"the replica at {server.Address} never caught up");
                await Task.Delay(100);
            }

            Query(server, "SYSTEM SYNC REPLICA quillarch_events_local");
        }

        output.WriteLine($"caught up at {clock.ElapsedMilliseconds} ms");

        foreach (var shard in cluster.Shards)
        {
            // Equal counts collapse to one entry, so a single entry means the replicas agree.
            var counts = shard.Select(r => Query(r, "SELECT count() FROM quillarch_events_local FINAL")).Distinct().ToList();
            Assert.True(counts.Count == 1, "replicas of one shard disagree: " + string.Join(" vs ", counts));
        }

        Assert.Equal(Total, StoredOnShards(cluster));
        // StoredOnShards removes repeated ids itself and so cannot reveal a duplicate. Here the
        // row count and the distinct count must both be 9640, which they would not be if an id
        // came back twice.
        Assert.Equal($"{Total}\t{Total}", Query(cluster.Shards[1][0], "SELECT count(), uniqExact(id) FROM quillarch_events FINAL"));

        // One replica of each shard down: the report still reads everything.
        string store = "clickhouse:" + cluster.Shards[0][0].Address;
        // The survivors are Shards[0][0] and Shards[1][1]. The second is the replica that was
        // killed under load, so this read also depends on what it fetched after its restart.
        cluster.Shards[0][1].Kill();
        cluster.Shards[1][0].Kill();
        Assert.Equal(Total, ReportSources.Read(store, new ReportQuery(), Bound).Events);

        // A whole shard down: the report's failure names it.
        cluster.Shards[1][1].Kill();
        // The server being asked is still running, so the failure must concern the lost shard and
        // not the entry address.
        var failure = Assert.Throws<SinkUnavailableException>(() => ReportSources.Read(store, new ReportQuery(), Bound));
        Assert.Contains($"shard 2 (127.0.0.1:{cluster.Shards[1][0].TcpPort}, 127.0.0.1:{cluster.Shards[1][1].TcpPort})", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("shard 1", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the collector unstarted, so that a test can watch StartAsync fail; the caller starts
    /// and disposes it.
    /// </summary>
    private static RunningCollector Collector(LocalClickHouse server, TempFolder scratch) =>
        new(Path.Combine(scratch.Path, "unused.db"), sink: () => new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(10)));

    /// <summary>Distinct ids in the shards' replicated tables, on whichever replica holds them.</summary>
    private static long StoredOnShards(LocalClickHouseCluster cluster) =>
        cluster.Servers.Where(r => r.IsRunning).SelectMany(r => Query(r, "SELECT id FROM quillarch_events_local FINAL").Split('\n', StringSplitOptions.RemoveEmptyEntries)).Distinct(StringComparer.Ordinal).LongCount();

    /// <summary>
    /// Ids depend only on the arguments: Batch(3, 2) holds e-3-0 and e-3-1. Players repeat every 17
    /// batches, so batches 3 and 20 share p-3.
    /// </summary>
    private static string Batch(int b, int events)
    {
        var items = Enumerable.Range(0, events).Select(i =>
            $$$"""{"id":"e-{{{b}}}-{{{i}}}","time":"2026-12-25T01:02:03Z","session":"s-{{{b}}}","backend":"service","name":"Levels","params":{"Started":"{{{i}}}"}}""");
        return $$"""{"batch":"b-{{b}}","player":"p-{{b % 17}}","events":[{{string.Join(',', items)}}]}""";
    }

    /// <summary>
    /// Only a 200 ends the loop; other statuses are retried with the same ids, up to 400 times with
    /// 25 ms between them, at least 10 seconds in all. An exception from the HTTP client is not
    /// caught and fails the test.
    /// </summary>
    private static async Task SendUntilStored(HttpClient http, RunningCollector collector, string body)
    {
        for (int attempt = 0; attempt < 400; attempt++)
        {
            if (await Send(http, collector, body) == HttpStatusCode.OK)
            {
                return;
            }

            await Task.Delay(25);
        }

        Assert.Fail("a batch was never stored");
    }

    private static async Task<HttpStatusCode> Send(HttpClient http, RunningCollector collector, string body)
    {
        // Built anew for each attempt, because HttpClient refuses to send the same request message
        // twice.
        using var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(CollectorContract.BuildHeader, RunningCollector.Build);
        request.Headers.Add(CollectorContract.KeyHeader, RunningCollector.Key);
        using var answer = await http.SendAsync(request);
        return answer.StatusCode;
    }

    private static void Run(LocalClickHouse server, string statement) => LocalClickHouseCluster.RunScript(server, statement);

    /// <summary>
    /// Adds the output format only to statements that begin with an uppercase SELECT, since SYSTEM
    /// commands take none here. Trimming drops the final newline, so one value compares directly,
    /// as in "1", and no rows give an empty text. An error answer fails the test with the server's
    /// own text.
    /// </summary>
    private static string Query(LocalClickHouse server, string sql)
    {
        using var http = new HttpClient { Timeout = Bound };
        using var content = new StringContent(sql + (sql.StartsWith("SELECT", StringComparison.Ordinal) ? " FORMAT TSV" : ""));
        using var answer = http.PostAsync(server.Address, content).GetAwaiter().GetResult();
        string text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult().Trim();
        Assert.True(answer.IsSuccessStatusCode, text);
        return text;
    }
}
