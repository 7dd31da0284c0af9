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
/// `collector [players] [events]`: simulated players, each the game's own analytics client with a
/// filled outbox, upload to a collector process as fast as it takes them, into SQLite and into
/// ClickHouse. Prints events per second, the collector's p99 request time and peak memory, and checks
/// that every event is stored once, also when ClickHouse is killed and started again mid-run.
/// </summary>
internal static class CollectorBench
{
    private const string Key = "quillarch-dev-ingest-1.0.0";
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);

    public static int Run(string[] args)
    {
        int players = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        int events = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        string root = Path.Combine(Path.GetTempPath(), "quillarch-collector-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"{players} players x {events} events, batches of {AnalyticsSettings.DefaultBatchSize}, collector in its own process.");
            bool ok = Measure("sqlite", root, players, events, clickHouse: null, fault: false);
            if (LocalClickHouse.FindServer(out string why) is null)
            {
                Console.WriteLine($"clickhouse: skipped ({why}).");
                return ok ? 0 : 1;
            }

            using var server = LocalClickHouse.Start(root, TimeSpan.FromMinutes(1));
            ok &= Measure("clickhouse", root, players, events, server, fault: false);
            using var second = LocalClickHouse.Start(root, TimeSpan.FromMinutes(1));
            ok &= Measure("clickhouse, store killed and restarted mid-run", root, players, events, second, fault: true);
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

    private static bool Measure(string label, string root, int players, int events, LocalClickHouse? clickHouse, bool fault)
    {
        string run = Path.Combine(root, Guid.NewGuid().ToString("N")[..8]);
        int port = FreePort();
        string store = clickHouse is null ? "sqlite:collector.db" : "clickhouse:" + clickHouse.Address;
        using var collector = StartCollector(Path.Combine(run, "collector"), port, store);
        var address = new Uri($"http://127.0.0.1:{port}/v1/events");
        var folders = Enumerable.Range(0, players).Select(i => Path.Combine(run, "player" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
        Parallel.ForEach(folders, folder => Fill(folder, events));

        var log = new LogConsole();
        var watch = Stopwatch.StartNew();
        Task? chaos = fault && clickHouse is not null ? Task.Run(() =>
        {
            Thread.Sleep(300);
            clickHouse.Kill();
            Thread.Sleep(1000);
            clickHouse.Restart(TimeSpan.FromMinutes(1));
        }) : null;
        bool flushed = true;
        Parallel.ForEach(folders, new ParallelOptions { MaxDegreeOfParallelism = players }, folder =>
        {
            using var client = AnalyticsClient.Open(new AnalyticsClientOptions
            {
                DataFolder = folder,
                Log = log,
                Build = "1.0.0",
                Settings = new AnalyticsSettings { CollectorAddress = address, IngestionKey = Key },
            });
            if (!client.Flush(Bound))
            {
                flushed = false;
            }
        });
        watch.Stop();
        chaos?.Wait();

        long total = (long)players * events;
        var metrics = JsonDocument.Parse(Get(new Uri($"http://127.0.0.1:{port}/metrics")));
        double p99 = metrics.RootElement.GetProperty("p99Ms").GetDouble();
        long unavailable = metrics.RootElement.GetProperty("unavailable").GetInt64();
        long peak = PeakMemory(collector.Id);
        var (count, unique) = clickHouse is null ? CountSqlite(Path.Combine(run, "collector", "collector.db")) : CountClickHouse(clickHouse);
        bool exact = flushed && count == total && unique == total;
        Console.WriteLine(
            $"{label}: {total / watch.Elapsed.TotalSeconds,10:N0} events/s over {watch.Elapsed.TotalSeconds:0.00} s; " +
            $"p99 request {p99:0.0} ms; collector peak memory {peak / (1024.0 * 1024.0):0} MiB; " +
            $"{unavailable} answers 503; stored {count} rows, {unique} ids of {total}: {(exact ? "each once" : "MISMATCH")}.");
        collector.Kill(entireProcessTree: true);
        collector.WaitForExit();
        return exact;
    }

    /// <summary>An outbox of pending events, written in one transaction: the players' own logging is not what is measured.</summary>
    private static void Fill(string folder, int events)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, AnalyticsOutbox.FileName);
        AnalyticsOutbox.Open(path, AnalyticsSettings.MaxMaxStoredEvents, new LogConsole(), TimeProvider.System).Dispose();
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        using var insert = db.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO events(id, time, session, backend, name, params, state) VALUES ($id, $time, $session, 'service', 'Levels', $params, 'pending')";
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

        tx.Commit();
    }

    private static Process StartCollector(string folder, int port, string store)
    {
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

    private static string Get(Uri address)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        return http.GetStringAsync(address).GetAwaiter().GetResult();
    }

    private static (long Count, long Unique) CountSqlite(string path)
    {
        using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT count(*), count(DISTINCT id) FROM events";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    private static (long Count, long Unique) CountClickHouse(LocalClickHouse server)
    {
        using var http = new HttpClient();
        using var content = new StringContent("SELECT count(), uniqExact(id) FROM quillarch_events FINAL FORMAT TSV");
        using var response = http.PostAsync(server.Address, content).GetAwaiter().GetResult();
        var parts = response.Content.ReadAsStringAsync().GetAwaiter().GetResult().Trim().Split('\t');
        return (long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The process's peak resident memory, from the kernel's own accounting.</summary>
    private static long PeakMemory(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
