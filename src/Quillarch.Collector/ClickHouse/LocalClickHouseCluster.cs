/*
 * Starts ZooKeeper and a grid of ClickHouse servers that know each other as one cluster, and sends
 * them scripts. Start retries TryStart, which brings up ZooKeeper, prepares all servers so their
 * ports are known, writes each one's configuration, launches them together and waits until each
 * can query ZooKeeper. Only then is the cluster handed out, ready for RunScript to create tables.
 * Dispose stops the servers first and ZooKeeper last.
 */
using System.Diagnostics;
using System.Text;

namespace Quillarch.Collector.ClickHouse;

/// <summary>
/// ZooKeeper and shards x replicas private ClickHouse servers on loopback, configured as the cluster
/// "quillarch" the shipped cluster schema names: for tests and benchmarks of the replicated store.
/// </summary>
public sealed class LocalClickHouseCluster : IDisposable
{
    /// <summary>
    /// Also written as an XML element name in the configuration, so it must stay valid as one and
    /// match the name the schema uses.
    /// </summary>
    public const string Name = "quillarch";

    private readonly LocalZooKeeper zooKeeper;

    private LocalClickHouseCluster(LocalZooKeeper zooKeeper, LocalClickHouse[][] shards)
    {
        this.zooKeeper = zooKeeper;
        Shards = shards;
    }

    /// <summary>Each shard's replicas, shard 1 first.</summary>
    public IReadOnlyList<IReadOnlyList<LocalClickHouse>> Shards { get; }

    public IEnumerable<LocalClickHouse> Servers => Shards.SelectMany(s => s);

    /// <summary>Null when a cluster can be started here, else why not.</summary>
    public static string? Missing() =>
        LocalClickHouse.FindServer(out string why) is null ? why : LocalZooKeeper.Missing();

    /// <summary>
    /// Makes at most three attempts; the third failure reaches the caller. TryStart disposes what
    /// it started before throwing, so nothing is left to clean up between attempts. The wait
    /// applies to each step, not to the whole start.
    /// </summary>
    public static LocalClickHouseCluster Start(string parent, int shards, int replicas, TimeSpan wait)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return TryStart(parent, shards, replicas, wait);
            }
            catch (ServerExitedException) when (attempt < 3)
            {
                // A port found free was taken by someone else before a server bound it: all anew.
            }
        }
    }

    private static LocalClickHouseCluster TryStart(string parent, int shards, int replicas, TimeSpan wait)
    {
        var zk = LocalZooKeeper.Start(parent, wait);
        var servers = new LocalClickHouse[shards][];
        try
        {
            // All servers are prepared before any is configured, because each configuration lists
            // the TCP port of every server.
            for (int s = 0; s < shards; s++)
            {
                servers[s] = new LocalClickHouse[replicas];
                for (int r = 0; r < replicas; r++)
                {
                    servers[s][r] = LocalClickHouse.Prepare(parent);
                }
            }

            var cluster = new LocalClickHouseCluster(zk, servers);
            for (int s = 0; s < shards; s++)
            {
                for (int r = 0; r < replicas; r++)
                {
                    // Shards and replicas count from 1 in the configuration: s = 0, r = 1 becomes
                    // shard 01, replica s1r2.
                    servers[s][r].Configure(cluster.Fragment(s + 1, r + 1));
                }
            }

            try
            {
                // Parallel.ForEach wraps failures in an AggregateException, which the retry filter
                // in Start would not match. The catch below unwraps it when the first failure is a
                // server that exited.
                Parallel.ForEach(cluster.Servers, server => server.Start(wait));
            }
            catch (AggregateException ex) when (ex.InnerExceptions.FirstOrDefault() is ServerExitedException exited)
            {
                throw exited;
            }

            foreach (var server in cluster.Servers)
            {
                WaitForZooKeeper(server, wait);
            }

            return cluster;
        }
        catch
        {
            // A failure in Prepare leaves gaps: rows not reached are null, and so are the later
            // places of the row being filled. Both levels are filtered for that.
            foreach (var server in servers.Where(s => s is not null).SelectMany(s => s).Where(s => s is not null))
            {
                server.Dispose();
            }

            zk.Dispose();
            throw;
        }
    }

    /// <summary>Runs each statement of a script (";"-separated, "--" comments) on one server.</summary>
    public static void RunScript(LocalClickHouse server, string script)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(1) };
        // One statement goes in each request. The first refusal stops the script, and statements
        // already run stay in effect.
        foreach (string statement in Statements(script))
        {
            using var content = new StringContent(statement, Encoding.UTF8);
            using var answer = http.PostAsync(server.Address, content).GetAwaiter().GetResult();
            string text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!answer.IsSuccessStatusCode)
            {
                throw new InvalidOperationException($"ClickHouse at {server.Address} refused a statement: {text.Split('\n')[0]}");
            }
        }
    }

    /// <summary>
    /// Comment lines go before the split, so a semicolon in one does no harm: "-- a; b" followed by
    /// "SELECT 1;" gives just "SELECT 1". Only whole-line comments are dropped, and the split knows
    /// nothing of quotes, so scripts must keep semicolons out of text literals.
    /// </summary>
    public static IEnumerable<string> Statements(string script)
    {
        var lines = script.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => !l.TrimStart().StartsWith("--", StringComparison.Ordinal));
        return string.Join('\n', lines).Split(';').Select(s => s.Trim()).Where(s => s.Length > 0);
    }

    public void Dispose()
    {
        foreach (var server in Servers)
        {
            server.Dispose();
        }

        zooKeeper.Dispose();
    }

    /// <summary>A query on system.zookeeper answers only once the server holds a session; DDL before that can bring a server down.</summary>
    private static void WaitForZooKeeper(LocalClickHouse server, TimeSpan wait)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        // A refused connection, a timeout or an error answer all mean not yet, and the query is
        // tried again after a pause.
        while (deadline.Elapsed < wait)
        {
            try
            {
                using var content = new StringContent("SELECT count() FROM system.zookeeper WHERE path = '/'");
                using var answer = http.PostAsync(server.Address, content).GetAwaiter().GetResult();
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"ClickHouse at {server.Address} did not reach ZooKeeper within {wait.TotalSeconds:0} s");
    }

    /// <summary>
    /// Needs Shards complete. The servers all get the same cluster layout; only the macros differ.
    /// </summary>
    private string Fragment(int shard, int replica)
    {
        var remote = new StringBuilder();
        foreach (var replicas in Shards)
        {
            // With internal replication, a distributed insert writes to one replica of the shard
            // and the replicated table copies it to the others; without it, the insert would go to
            // each replica.
            remote.Append("<shard><internal_replication>true</internal_replication>");
            foreach (var server in replicas)
            {
                remote.Append($"<replica><host>127.0.0.1</host><port>{server.TcpPort}</port></replica>");
            }

            remote.Append("</shard>");
        }

        return $"""
            <zookeeper><node><host>127.0.0.1</host><port>{zooKeeper.Port}</port></node><session_timeout_ms>3000</session_timeout_ms></zookeeper>
            <macros><shard>{shard:00}</shard><replica>s{shard}r{replica}</replica></macros>
            <remote_servers><{Name}>{remote}</{Name}></remote_servers>
            <distributed_ddl><path>/clickhouse/task_queue/ddl</path></distributed_ddl>
            """;
    }
}
