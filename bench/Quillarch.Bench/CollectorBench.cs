using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillarch.Collector.ClickHouse;
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Bench;

/// <summary>
/// `collector [players] [events] [sqlite|clickhouse|cluster|paced]`: simulated players, each the game's own analytics client with a
/// filled outbox, upload to collector processes as fast as they take them: into SQLite, one ClickHouse
/// server (also killed and started again mid-run) and a cluster of two shards of two replicas with a
/// collector on a server of each shard. Prints events per second, the collectors' p99 request time,
/// requests past 5 s, peak memory and the store's bytes per event, and checks that every event is
/// stored once.
/// </summary>
internal static class CollectorBench
{
    private const string Key = "quillarch-dev-ingest-1.0.0";
    private const string OperatorKey = "bench-operator-key-0001";
    /// <summary>
    /// The longest each client may take to empty its outbox; running over it makes the whole run a
    /// mismatch.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);

    // Players at a hit's peak send at their own pace, not as fast as the collectors answer: the rate
    // the cluster is sized for, with every player's next batch due whether or not the last was slow.
    private const int PacedEventsPerSecond = 60_000;

    public static int Run(string[] args)
    {
        int players = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int events = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        string only = args.Length > 3 ? args[3] : "";
        // "paced" is the cluster's paced run alone.
        bool Runs(string store) => only.Length == 0 || only == store || (only == "paced" && store == "cluster");
        // Each player blocks a thread in Flush; without this the pool would add threads slowly and the
        // players would not all be uploading at once.
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, (players * 2) + 16), io);
        string root = Path.Combine(Path.GetTempPath(), "quillarch-collector-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"{players} players x {events} events, batches of {AnalyticsSettings.DefaultBatchSize}, each collector in its own process.");
            bool ok = !Runs("sqlite") || Measure("sqlite", root, players, events, servers: null, fault: false);
            if (!Runs("clickhouse") && !Runs("cluster"))
            {
                return ok ? 0 : 1;
            }

            if (LocalClickHouse.FindServer(out string why) is null)
            {
                Console.WriteLine($"clickhouse: skipped ({why}).");
                return ok ? 0 : 1;
            }

            if (Runs("clickhouse") && only != "paced")
            {
                using (var server = LocalClickHouse.Start(root, TimeSpan.FromMinutes(1)))
                {
                    ok &= Measure("clickhouse", root, players, events, [server], fault: false);
                }

                using var second = LocalClickHouse.Start(root, TimeSpan.FromMinutes(1));
                ok &= Measure("clickhouse, store killed and restarted mid-run", root, players, events, [second], fault: true);
            }

            if (!Runs("cluster") && only != "paced")
            {
                return ok ? 0 : 1;
            }

            if (LocalClickHouseCluster.Missing() is { } missing)
            {
                Console.WriteLine($"clickhouse cluster: skipped ({missing}).");
                return ok ? 0 : 1;
            }

            using var cluster = LocalClickHouseCluster.Start(root, shards: 2, replicas: 2, TimeSpan.FromMinutes(1));
            LocalClickHouseCluster.RunScript(cluster.Shards[0][0], Collector.Sinks.ClickHouseEventSink.ClusterSchema());
            // A studio at that scale sends larger batches (analytics.batchSize): the same players, a fifth of the requests.
            LocalClickHouse[] entries = [cluster.Shards[0][0], cluster.Shards[1][0]];
            if (only != "paced")
            {
                ok &= Measure("clickhouse cluster 2x2, a collector on the first replica of each shard, batches of 500", root, players, events, entries, fault: false, batchSize: 500, cluster);
            }

            ok &= MeasurePaced(root, players, PacedEventsPerSecond, events * players / PacedEventsPerSecond, entries, batchSize: 500);
            return ok ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool Measure(string label, string root, int players, int events, LocalClickHouse[]? servers, bool fault, int batchSize = AnalyticsSettings.DefaultBatchSize, LocalClickHouseCluster? cluster = null)
    {
        string run = Path.Combine(root, Guid.NewGuid().ToString("N")[..8]);
        var stores = servers is null ? ["sqlite:collector.db"] : servers.Select(s => "clickhouse:" + s.Address).ToArray();
        var ports = stores.Select(_ => FreePort()).ToArray();
        var collectors = stores.Select((store, i) => StartCollector(Path.Combine(run, "collector" + i.ToString(CultureInfo.InvariantCulture)), ports[i], store)).ToList();
        try
        {
            var folders = Enumerable.Range(0, players).Select(i => Path.Combine(run, "player" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
            Parallel.ForEach(folders, folder => Fill(folder, events));

            var log = new LogConsole();
            var watch = Stopwatch.StartNew();
            var victim = servers?[0];
            Task? chaos = fault && victim is not null ? Task.Run(() =>
            {
                Thread.Sleep(300);
                victim.Kill();
                Thread.Sleep(1000);
                victim.Restart(TimeSpan.FromMinutes(1));
            }) : null;
            bool flushed = true;
            Parallel.For(0, players, new ParallelOptions { MaxDegreeOfParallelism = players }, i =>
            {
                using var client = AnalyticsClient.Open(new AnalyticsClientOptions
                {
                    DataFolder = folders[i],
                    Log = log,
                    Build = "1.0.0",
                    Settings = new AnalyticsSettings { CollectorAddress = new Uri($"http://127.0.0.1:{ports[i % ports.Length]}/v1/events"), IngestionKey = Key, BatchSize = batchSize },
                });
                if (!client.Flush(Bound))
                {
                    flushed = false;
                }
            });
            watch.Stop();
            chaos?.Wait();

            long total = (long)players * events;
            var metrics = ports.Select(p => Metrics(Get(new Uri($"http://127.0.0.1:{p}/metrics"), OperatorKey))).ToList();
            double p99 = metrics.Max(m => m.P99) * 1000;
            long slow = metrics.Sum(m => m.PastFiveSeconds);
            long unavailable = metrics.Sum(m => m.Unavailable);
            long peak = collectors.Max(c => PeakMemory(c.Id));

            // The count goes through the table the report reads; the bytes are one replica of each shard's.
            // On a cluster the second replicas copy the parts after the answers: what a read sees at
            // once is counted, then again once every replica has caught up.
            var pick = servers is null ? null : servers.Length == 1 ? servers : [servers[0], servers[^1]];
            string atOnce = "";
            if (cluster is not null)
            {
                var (seen, _, _) = CountClickHouse(pick!);
                var copying = Stopwatch.StartNew();
                foreach (var server in cluster.Servers)
                {
                    Query(server, "SYSTEM SYNC REPLICA quillarch_events_local");
                }

                atOnce = $"{seen} visible through the report's table at once, all {copying.Elapsed.TotalSeconds:0.0} s later; ";
            }

            var (count, unique, bytes) = pick is null ? CountSqlite(Path.Combine(run, "collector0", "collector.db")) : CountClickHouse(pick);
            bool exact = flushed && count == total && unique == total;
            Console.WriteLine(
                $"{label}: {total / watch.Elapsed.TotalSeconds,10:N0} events/s over {watch.Elapsed.TotalSeconds:0.00} s; " +
                $"p99 request {p99:0.0} ms, {slow} past 5 s; collector peak memory {peak / (1024.0 * 1024.0):0} MiB; " +
                $"{unavailable} answers 503; {atOnce}stored {count} rows, {unique} ids of {total}: {(exact ? "each once" : "MISMATCH")}; " +
                $"{bytes / (double)Math.Max(1, unique):0.0} bytes an event on disk{(servers is { Length: > 1 } ? " (one replica of each shard)" : "")}.");
            return exact;
        }
        finally
        {
            foreach (var collector in collectors)
            {
                collector.Kill(entireProcessTree: true);
                collector.WaitForExit();
            }
        }
    }

    /// <summary>
    /// The players' batches sent at a fixed total rate, each player on its own clock and started
    /// spread over one period: the request times a studio sees at that rate, from the players' side,
    /// after 3 s at the same rate that are not counted. A batch answered 503 is sent again after the
    /// wait the collector asked for, as the game does. The processor time of the servers, ZooKeeper
    /// and the collectors a million events is what the cluster costs, whatever else the machine runs.
    /// </summary>
    private static bool MeasurePaced(string root, int players, int rate, int seconds, LocalClickHouse[] servers, int batchSize)
    {
        seconds = Math.Max(seconds, 10);
        string run = Path.Combine(root, Guid.NewGuid().ToString("N")[..8]);
        var ports = servers.Select(_ => FreePort()).ToArray();
        var collectors = servers.Select((s, i) => StartCollector(Path.Combine(run, "collector" + i.ToString(CultureInfo.InvariantCulture)), ports[i], "clickhouse:" + s.Address)).ToList();
        try
        {
            var period = TimeSpan.FromSeconds((double)players * batchSize / rate);
            var times = new System.Collections.Concurrent.ConcurrentBag<double>();
            long retried = 0, failed = 0;
            void Pace(int batches) => Task.WaitAll(Enumerable.Range(0, players).Select(p => Task.Run(async () =>
            {
                using var sender = new CollectorSender(new Uri($"http://127.0.0.1:{ports[p % ports.Length]}/v1/events"), TimeSpan.FromSeconds(15), Key, "1.0.0");
                var watch = Stopwatch.StartNew();
                var start = period * p / players;
                string session = Guid.NewGuid().ToString(), player = Guid.NewGuid().ToString();
                for (int b = 0; b < batches; b++)
                {
                    var due = start + (period * b);
                    if (due > watch.Elapsed)
                    {
                        await Task.Delay(due - watch.Elapsed).ConfigureAwait(false);
                    }

                    string time = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
                    var batch = new OutboxBatch(Guid.NewGuid().ToString(), Enumerable.Range(0, batchSize)
                        .Select(i => new StoredEvent(i, Guid.NewGuid().ToString(), time, session, "service", "Levels", $"{{\"Started\":\"{i}\"}}", "pending", null)).ToList())
                    { Player = player };
                    for (int attempt = 0; ; attempt++)
                    {
                        var sent = Stopwatch.StartNew();
                        var result = await sender.SendAsync(batch, CancellationToken.None).ConfigureAwait(false);
                        times.Add(sent.Elapsed.TotalMilliseconds);
                        if (result.Outcome == UploadOutcome.Acknowledged)
                        {
                            break;
                        }

                        if (attempt == 20)
                        {
                            Interlocked.Increment(ref failed);
                            break;
                        }

                        Interlocked.Increment(ref retried);
                        await Task.Delay(result.RetryAfter ?? TimeSpan.FromSeconds(1)).ConfigureAwait(false);
                    }
                }
            })).ToArray());

            // A collector runs for days: its first seconds (code still being compiled as it goes) are not what a player meets.
            Pace(Math.Max(1, (int)(3 / period.TotalSeconds)));
            times.Clear();
            (retried, failed) = (0, 0);
            long before = CountClickHouse([servers[0], servers[^1]]).Count;
            int batches = Math.Max(1, (int)(seconds / period.TotalSeconds));
            var cpu = CpuSeconds(root);
            var watch = Stopwatch.StartNew();
            Pace(batches);
            watch.Stop();
            var spent = CpuSeconds(root).Select(c => (c.Key, Seconds: c.Value - cpu.GetValueOrDefault(c.Key))).ToList();

            long total = (long)players * batches * batchSize;
            var sorted = times.Order().ToArray();
            double Quantile(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            var metrics = ports.Select(p => Metrics(Get(new Uri($"http://127.0.0.1:{p}/metrics"), OperatorKey))).ToList();
            long count = CountClickHouse([servers[0], servers[^1]]).Count - before;
            bool exact = failed == 0 && count == total;
            Console.WriteLine(
                $"clickhouse cluster 2x2, the same collectors' setup, players paced to {rate:N0} events/s: {total / watch.Elapsed.TotalSeconds,10:N0} events/s over {watch.Elapsed.TotalSeconds:0.00} s; " +
                $"request as the players see it p50 {Quantile(0.5):0.0} ms, p99 {Quantile(0.99):0.0} ms, worst {sorted[^1]:0.0} ms; collectors' p99 {metrics.Max(m => m.P99) * 1000:0.0} ms (with 3 s of warming up before); " +
                $"{retried} answers 503 sent again, {failed} given up; {count} new rows of {total}: {(exact ? "each once" : "MISMATCH")}; " +
                $"processor time a million events: {string.Join(", ", spent.Select(s => $"{s.Key} {s.Seconds * 1e6 / total:0.0} s"))}; " +
                $"machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores.");
            return exact;
        }
        finally
        {
            foreach (var collector in collectors)
            {
                collector.Kill(entireProcessTree: true);
                collector.WaitForExit();
            }
        }
    }

    /// <summary>
    /// Processor seconds so far of the run's own processes (those whose command line names its folder),
    /// by kind: the measure of what the cluster costs that a busy machine's waits do not blur.
    /// </summary>
    private static Dictionary<string, double> CpuSeconds(string root)
    {
        var sums = new Dictionary<string, double>(StringComparer.Ordinal) { ["clickhouse"] = 0, ["zookeeper"] = 0, ["collectors"] = 0 };
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                string command = File.ReadAllText(Path.Combine(dir, "cmdline"));
                if (!command.Contains(root, StringComparison.Ordinal))
                {
                    continue;
                }

                string kind = command.Contains("quillarch-operator", StringComparison.Ordinal) ? "collectors"
                    : command.Contains("zookeeper", StringComparison.Ordinal) ? "zookeeper" : "clickhouse";

                // utime and stime, the 14th and 15th fields, counted after the command's closing parenthesis.
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                sums[kind] += (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
            }
            catch (IOException)
            {
                // A process that ended meanwhile.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return sums;
    }

    /// <summary>One collector's p99 (its summary's 0.99 quantile, seconds), uploads past 5 s (from its histogram) and 503 answers.</summary>
    private static (double P99, long PastFiveSeconds, long Unavailable) Metrics(string text)
    {
        double Value(string name) => text.Split('\n').Where(l => l.StartsWith(name + " ", StringComparison.Ordinal))
            .Select(l => double.Parse(l[(name.Length + 1)..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).First();
        double p99 = Value("quillarch_collector_request_quantile_seconds{quantile=\"0.99\"}");
        double count = Value("quillarch_collector_request_duration_seconds_count");
        double withinFive = Value("quillarch_collector_request_duration_seconds_bucket{le=\"5\"}");
        return (double.IsNaN(p99) ? 0 : p99, (long)(count - withinFive), (long)Value("quillarch_collector_requests_total{code=\"503\"}"));
    }

    /// <summary>An outbox of pending events, written in one transaction: the players' own logging is not what is measured.</summary>
    private static void Fill(string folder, int events)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, AnalyticsOutbox.FileName);
        // Opening the outbox once through the game's own class leaves a database with the events
        // table that the plain INSERT below relies on.
        AnalyticsOutbox.Open(path, AnalyticsSettings.MaxMaxStoredEvents, new LogConsole(), TimeProvider.System).Dispose();
        // Without pooling, disposing the connection really closes the file before the client opens
        // it.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        using var insert = db.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO events(id, time, session, backend, name, params, state) VALUES ($id, $time, $session, 'service', 'Levels', $params, 'pending')";
        // Only the id and the parameters change from row to row; time and session are bound once,
        // so a player's events share them.
        var id = insert.Parameters.Add("$id", SqliteType.Text);
        insert.Parameters.AddWithValue("$time", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$session", Guid.NewGuid().ToString());
        var parameters = insert.Parameters.Add("$params", SqliteType.Text);
        for (int i = 0; i < events; i++)
        {
            id.Value = Guid.NewGuid().ToString();
            parameters.Value = $"{{\"Started\":\"{i}\"}}";
            insert.ExecuteNonQuery();
        }

        // Disposing the transaction without this commit would roll back every row.
        tx.Commit();
    }

    private static Process StartCollector(string folder, int port, string store)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"collector\": {\"operatorKey\": \"" + OperatorKey + "\"}}");
        var process = GameProcess.Start(Path.Combine(AppContext.BaseDirectory, "quillarch-operator.dll"), ["collector", "--data-dir", folder, "--listen", $"http://127.0.0.1:{port}", "--store", store]);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            try
            {
                Get(new Uri($"http://127.0.0.1:{port}/health"));
                return process;
            }
            catch (HttpRequestException)
            {
                Thread.Sleep(50);
            }
        }

        throw new TimeoutException("the collector did not start");
    }

    private static string Get(Uri address, string? bearer = null)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        if (bearer is not null)
        {
            http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        }

        return http.GetStringAsync(address).GetAwaiter().GetResult();
    }

    private static (long Count, long Unique, long Bytes) CountSqlite(string path)
    {
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var checkpoint = db.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
            using var command = db.CreateCommand();
            command.CommandText = "SELECT count(*), count(DISTINCT id) FROM events";
            using var reader = command.ExecuteReader();
            reader.Read();
            long count = reader.GetInt64(0), unique = reader.GetInt64(1);
            return (count, unique, new FileInfo(path).Length);
        }
    }

    /// <summary>Rows and ids through the table the report reads, and the bytes on disk of the servers given (one replica of each shard).</summary>
    private static (long Count, long Unique, long Bytes) CountClickHouse(LocalClickHouse[] servers)
    {
        var parts = Query(servers[0], "SELECT count(), uniqExact(id) FROM quillarch_events FINAL").Split('\t');
        long bytes = servers.Sum(s => long.Parse(Query(s, "SELECT sum(bytes_on_disk) FROM system.parts WHERE active AND engine != 'Distributed' AND table LIKE 'quillarch_events%'"), CultureInfo.InvariantCulture));
        return (long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture), bytes);
    }

    private static string Query(LocalClickHouse server, string sql)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        using var content = new StringContent(sql.StartsWith("SELECT", StringComparison.Ordinal) ? sql + " FORMAT TSV" : sql);
        using var response = http.PostAsync(new Uri(server.Address, "?" + Collector.Sinks.ClickHouseEventSink.ReplicaChoice), content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult().Trim();
    }

    /// <summary>The process's peak resident memory, from the kernel's own accounting.</summary>
    private static long PeakMemory(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // The line reads like "VmHWM:   204800 kB", so splitting on spaces puts the number
                // at index 1. The unit is 1024 bytes: 204800 becomes 209,715,200 bytes, printed as
                // 200 MiB.
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe has to stop before the number is handed
    /// on, or the collector could not bind it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
