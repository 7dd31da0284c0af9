/*
 * Fills stores with generated events and times how long the whole report takes to read from each.
 * Run works in a temporary folder and goes through two sizes; for each, Fill writes through a sink
 * and closes it, then Measure opens the store by its address and reads it. SQLite gets a new file
 * for each size, while the ClickHouse server is shared, so its table is dropped before each fill.
 * Every Measure result is combined into the exit code: 0 when all goals were met, otherwise 1.
 */
using System.Diagnostics;
using System.Globalization;
using Quillarch.Collector;
using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Bench;

/// <summary>
/// `report [events]`: a month of generated play (1,000,000 events by default, a tenth of it first for
/// comparison) in SQLite and in a private ClickHouse, and the whole report read from each. Prints the
/// report's time against its goal (1 s from ClickHouse, 5 s from SQLite) and what the reading process
/// allocated and held, which stays flat as the store grows since only aggregates come back.
/// </summary>
internal static class ReportBench
{
    /// <summary>
    /// Sets the number of players, not a limit for one of them: 1,000,000 events give 10,000
    /// players.
    /// </summary>
    private const int EventsPerPlayer = 100;
    private const int WriteBatch = 5000;

    private static readonly string[] Builds = ["1.0.0", "1.1.0"];
    /// <summary>
    /// Kept as pairs so that a platform never appears with another platform's device.
    /// </summary>
    private static readonly (string Platform, string Device)[] Devices = [("android", "android-low-memory"), ("android", "android-strong"), ("iphone", "iphone"), ("desktop", "desktop")];
    private static readonly string[] Formats = ["INTERSTITIAL", "REWARDED", "BANNER", "CP_INTERSTITIAL", "NO_REWARD"];
    private static readonly string[] Networks = ["com.ads.AdMobAdapter", "com.ads.UnityAdapter", "com.ads.AppLovinAdapter"];
    private static readonly string[] DeliveryFormats = ["BANNER", "NATIVE", "INTERSTITIAL", "STATIC", "REWARDED", "OPEN_AD"];

    public static int Run(string[] args)
    {
        // The first argument is the command's own name, so the count is the second. Text that is
        // not a whole number throws.
        int events = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
        string root = Path.Combine(Path.GetTempPath(), "quillarch-report-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            bool ok = true;
            // Null when no server is found; the SQLite half still runs, and the skipped half does
            // not make the result fail.
            LocalClickHouse? clickHouse = LocalClickHouse.FindServer(out string why) is null ? null : LocalClickHouse.Start(root, TimeSpan.FromMinutes(1));
            // Disposes the server before the outer finally deletes the folder it was started in. A
            // null here is allowed and does nothing.
            using (clickHouse)
            {
                if (clickHouse is null)
                {
                    Console.WriteLine($"clickhouse: skipped ({why}).");
                }

                // By default 100,000 events and then 1,000,000, so the two reports show how time
                // grows with the store.
                foreach (int size in (int[])[events / 10, events])
                {
                    string sqlite = Path.Combine(root, $"report-{size}.db");
                    var watch = Stopwatch.StartNew();
                    Fill(new SqliteEventSink(sqlite), size);
                    Console.WriteLine($"{size:N0} events: generated into SQLite in {watch.Elapsed.TotalSeconds:0.0} s ({new FileInfo(sqlite).Length / 1e6:0} MB).");
                    // The operator does not short-circuit, so the remaining measurements still run
                    // after a missed goal.
                    ok &= Measure($"sqlite, {size:N0} events", "sqlite:" + sqlite, TimeSpan.FromSeconds(5));
                    if (clickHouse is not null)
                    {
                        // A sink of its own for the drop, closed before Fill, which prepares the
                        // store again through another.
                        var dropping = new ClickHouseEventSink(clickHouse.Address, TimeSpan.FromMinutes(2));
                        using (new SinkScope(dropping))
                        {
                            dropping.QueryAsync($"DROP TABLE IF EXISTS {ClickHouseEventSink.Table}", CancellationToken.None).GetAwaiter().GetResult();
                        }

                        // Restarted here so that the drop is not counted in the fill's time.
                        watch.Restart();
                        Fill(new ClickHouseEventSink(clickHouse.Address, TimeSpan.FromMinutes(2)), size);
                        Console.WriteLine($"{size:N0} events: generated into ClickHouse in {watch.Elapsed.TotalSeconds:0.0} s.");
                        ok &= Measure($"clickhouse, {size:N0} events", "clickhouse:" + clickHouse.Address, TimeSpan.FromSeconds(1));
                    }
                }
            }

            return ok ? 0 : 1;
        }
        finally
        {
            try
            {
                // A file still held open leaves the folder behind without changing the bench's
                // result.
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Reads the report twice (the first warms the store's caches) and prints the second, with the process's largest working set while it ran.</summary>
    private static bool Measure(string label, string store, TimeSpan goal)
    {
        ReportSources.Read(store, new ReportQuery(), TimeSpan.FromMinutes(2));
        // The forced collection clears what the warming read left, so the later difference shows
        // what the measured report keeps.
        long liveBefore = GC.GetTotalMemory(forceFullCollection: true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long peak = Environment.WorkingSet;
        // Serves as the sampler's 5 ms timer and as its signal to stop.
        using var done = new ManualResetEventSlim();
        var sampler = new Thread(() =>
        {
            while (!done.Wait(5))
            {
                peak = Math.Max(peak, Environment.WorkingSet);
            }
        });
        sampler.Start();
        var watch = Stopwatch.StartNew();
        var report = ReportSources.Read(store, new ReportQuery(), TimeSpan.FromMinutes(2));
        // Taken before the sampler is stopped, so waiting for that thread is not part of the
        // report's time.
        var elapsed = watch.Elapsed;
        done.Set();
        // The peak is written by the sampler's thread, so it must have ended before the value is
        // printed.
        sampler.Join();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // The report is still used below, so this collection cannot free it and its size is
        // included.
        long live = GC.GetTotalMemory(forceFullCollection: true) - liveBefore;
        bool ok = elapsed <= goal;
        // Live memory can come out negative when the collection frees more than the report holds;
        // it is then shown as zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: report in {elapsed.TotalMilliseconds:0} ms (goal {goal.TotalMilliseconds:0} ms: {(ok ? "met" : "MISSED")}), {report.Events:N0} events, {report.Players:N0} players, {report.Levels.Count} levels; the reader allocated {allocated / 1e6:0.0} MB (short-lived), kept {Math.Max(0, live) / 1e6:0.0} MB, working set at most {peak / 1e6:0} MB."));
        return ok;
    }

    /// <summary>Players over 30 days, each first seen on a day of its own and back on about a third of the days after it.</summary>
    private static void Fill(IEventSink sink, int total)
    {
        // Fill takes ownership of the sink and closes it even on an exception, so the caller must
        // pass a new one each time.
        using var _ = new SinkScope(sink);
        sink.PrepareAsync(CancellationToken.None).GetAwaiter().GetResult();
        // The fixed seed repeats the same mix of events on each run; only the identifiers differ.
        var random = new Random(23);
        var start = new DateTimeOffset(2026, 11, 1, 0, 0, 0, TimeSpan.Zero);
        var pending = new List<CollectedEvent>(WriteBatch);
        int players = Math.Max(1, total / EventsPerPlayer);
        int written = 0;
        // Each turn writes one session, with its day and build drawn afresh, and the players are
        // gone round again until the total is reached. Sessions average 20 events, so 10,000
        // players get about 200,000 a round and need about five rounds for a million.
        for (int p = 0; written < total; p = (p + 1) % players)
        {
            string player = $"p-{p}";
            int day = random.Next(30);
            string build = Builds[random.Next(Builds.Length)];
            // Chosen by the player's number, so a player keeps the same device in every session.
            var (platform, device) = Devices[p % Devices.Length];
            // Leaves room for the session to end on the same UTC day: at most 79,999 s plus 31
            // gaps of 44 s is 81,363 of the day's 86,400.
            var time = start.AddDays(day).AddSeconds(random.Next(80_000));
            string session = Guid.NewGuid().ToString();
            int level = 0;
            int length = 8 + random.Next(25);
            for (int i = 0; i < length && written < total; i++)
            {
                var (name, parameters) = NextEvent(random, ref level);
                pending.Add(new CollectedEvent(Guid.NewGuid().ToString(), time, session, build, "service", name, parameters, time, player, platform, device));
                time = time.AddSeconds(5 + random.Next(40));
                written++;
                if (pending.Count == WriteBatch)
                {
                    // Waits for the write to finish, because the same list is cleared and filled
                    // again straight after.
                    sink.WriteAsync([pending], CancellationToken.None).GetAwaiter().GetResult();
                    pending.Clear();
                }
            }
        }

        // Writes the last part batch, when the total is not a multiple of the batch size.
        if (pending.Count > 0)
        {
            sink.WriteAsync([pending], CancellationToken.None).GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// One roll from 0 to 99 picks the kind of event, so the width of each range is its percentage.
    /// The level is the session's progress, from 0 to 9, carried between calls.
    /// </summary>
    private static (string Name, string Parameters) NextEvent(Random random, ref int level)
    {
        int roll = random.Next(100);
        if (roll < 50)
        {
            // Starts take 20 of the 100 rolls, wins 12, restarts 8, pauses 5, resumes 3 and
            // returns home 2.
            string move = roll < 20 ? "Start" : roll < 32 ? "Win" : roll < 40 ? "Restart" : roll < 45 ? "Pause" : roll < 48 ? "Resume" : "BackToHome";
            string name = $"Mode_1_Level_{level}_{move}";
            // Raised after the name is made: a win on level 3 is named with 3, and the session's
            // next level event with 4.
            if (move == "Win")
            {
                level = Math.Min(9, level + 1);
            }

            return (name, "{}");
        }

        if (roll < 70)
        {
            return ("Ads_Analysis", $$"""{"Ads":"{{Formats[random.Next(Formats.Length)]}}"}""");
        }

        if (roll < 80)
        {
            // Gives 0.01000 to 0.01999. The invariant culture keeps the decimal point that JSON
            // needs.
            string value = (0.01 + (random.Next(1000) / 100_000.0)).ToString("0.00000", CultureInfo.InvariantCulture);
            return ("paid_ad_impressions_new", $$"""{"value":{{value}},"currency":"USD","precision":"ESTIMATED","network":"{{Networks[random.Next(Networks.Length)]}}"}""");
        }

        // Taken out before the final return, which is left with rolls 80 to 90.
        if (roll >= 91)
        {
            // The ad layer's requests, loads and paid impressions, in about the shares a session sends them.
            string format = DeliveryFormats[random.Next(DeliveryFormats.Length)];
            string network = Networks[random.Next(Networks.Length)];
            // Requests take rolls 91 to 94, loads 95 to 97 and paid events 98 and 99. About eight
            // loads in ten succeed, and a failed one has an empty network.
            return roll < 95 ? ("Ad_Request", $$"""{"format":"{{format}}"}""")
                : roll < 98 ? ("Ad_Load", random.Next(10) < 8 ? $$"""{"format":"{{format}}","result":"loaded","network":"{{network}}"}""" : $$"""{"format":"{{format}}","result":"failed","network":""}""")
                : ("Ad_Paid", $$"""{"format":"{{format}}","network":"{{network}}","valueMicros":"{{300 + random.Next(20000)}}","currency":"USD"}""");
        }

        // Rolls 80 to 84 give an even number of minutes from 2 to 10.
        return roll < 85 ? ($"Session_{2 * (1 + random.Next(5))}_Minutes", "{}") : roll < 88 ? ("Device_Settings", """{"Device_Type":"MID"}""") : ("Levels", """{"Started":"1"}""");
    }

    /// <summary>Closes the sink when the fill is done, whatever happens.</summary>
    private sealed class SinkScope(IEventSink sink) : IDisposable
    {
        /// <summary>
        /// Blocks until the sink has closed, so a reader opened after the scope finds the fill
        /// finished.
        /// </summary>
        public void Dispose() => sink.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
