/*
 * Tests the collector's operator side at two levels. The HTTP tests start a RunningCollector on a
 * scratch database, send batches with Post and read counters with Metrics; the others drive
 * RejectionLog, CollectorSettings and GroupCommit directly. Tests that depend on time use a
 * StepClock moved by hand, and tests that depend on a slow store use GatedSink, whose writes stop
 * until the test releases them. With that sink the order matters: wait on Entered to know that a
 * write has begun, then move the clock or queue more, then release Gate.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>What an operator runs and watches: metrics behind the operator key, refusals counted and logged, forwarded addresses, a bounded queue.</summary>
public sealed class OperatorServiceTests
{
    private const string OperatorKey = "operator-key-for-tests";
    /// <summary>
    /// A valid batch with one event. Tests derive others by replacing text in it: a new event id
    /// for a further event, or a bad name for a malformed batch.
    /// </summary>
    private const string Good = """{"batch":"b-1","events":[{"id":"e-1","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{}}]}""";

    [Fact]
    public async Task MetricsNeedTheOperatorKeyAndCountAnswersAndRefusalsByReasonInPrometheusText()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        var logs = new CapturedLogs();
        // All requests come from loopback and so share one address's allowance. Two per second is
        // low enough that the posts below overrun it.
        await using var collector = new RunningCollector(scratch.File("c.db"), new CollectorSettings { OperatorKey = OperatorKey, RequestsPerSecondPerAddress = 2 }, logs: logs);
        await collector.StartAsync();
        using var http = new HttpClient();
        var cancel = TestContext.Current.CancellationToken;

        var statuses = new List<HttpStatusCode>();
        statuses.Add(await Post(http, collector, Good));
        // An event name that begins with a digit makes the batch malformed, which gives the 400
        // expected below.
        statuses.Add(await Post(http, collector, Good.Replace("\"Levels\"", "\"1x\"", StringComparison.Ordinal)));
        statuses.Add(await Post(http, collector, Good, key: "a-wrong-ingestion-key"));
        // Each post carries an id not used before, e-2 to e-13, so every accepted one stores
        // exactly one new event and a single number can be checked against both the request and
        // the event counters.
        for (int i = 0; i < 12; i++)
        {
            statuses.Add(await Post(http, collector, Good.Replace("e-1", $"e-{i + 2}", StringComparison.Ordinal)));
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.Unauthorized], statuses.Take(3));
        // How many posts are throttled depends on how fast the machine sends them, so the test
        // only requires some and compares the metrics with the number it saw.
        int throttled = statuses.Count(s => s == HttpStatusCode.TooManyRequests);
        Assert.True(throttled > 0);

        // The ingestion key must not open the operator's pages. Basic credentials are accepted
        // with any user name, as long as the password is the operator key.
        foreach (var (authorization, expected) in new (AuthenticationHeaderValue?, HttpStatusCode)[]
        {
            (null, HttpStatusCode.Unauthorized),
            (new("Bearer", RunningCollector.Key), HttpStatusCode.Unauthorized),
            (new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("anyone:" + OperatorKey))), HttpStatusCode.OK),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, collector.Page("/metrics")) { Headers = { Authorization = authorization } };
            using var answer = await http.SendAsync(request, cancel);
            Assert.Equal(expected, answer.StatusCode);
            if (expected == HttpStatusCode.Unauthorized)
            {
                Assert.Contains("Basic", answer.Headers.WwwAuthenticate.ToString(), StringComparison.Ordinal);
            }
        }

        // The dashboard's refusals count and log with the rest, its key never logged either.
        using (var page = await http.GetAsync(collector.Page("/dashboard?key=" + RunningCollector.Key), cancel))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, page.StatusCode);
        }

        string metrics = await Metrics(http, collector);
        int stored = statuses.Count(s => s == HttpStatusCode.OK);
        // A /metrics request has already been answered with 200 by now, yet the expected count is
        // that of the stored posts alone: this counter leaves such page reads out.
        Assert.Contains($"quillarch_collector_requests_total{{code=\"200\"}} {stored}", metrics, StringComparison.Ordinal);
        Assert.Contains($"quillarch_collector_events_stored_total {stored}", metrics, StringComparison.Ordinal);
        Assert.Contains($"quillarch_collector_requests_total{{code=\"429\"}} {throttled}", metrics, StringComparison.Ordinal);
        Assert.Contains($"quillarch_collector_rejections_total{{reason=\"rate_limited\"}} {throttled}", metrics, StringComparison.Ordinal);
        Assert.Contains("quillarch_collector_rejections_total{reason=\"malformed\"} 1", metrics, StringComparison.Ordinal);
        Assert.Contains("quillarch_collector_rejections_total{reason=\"unauthorized\"} 1", metrics, StringComparison.Ordinal);
        // The three are /metrics without credentials, /metrics with the ingestion key, and the
        // dashboard. The wrong key on a post counts as unauthorized instead.
        Assert.Contains("quillarch_collector_rejections_total{reason=\"operator_key\"} 3", metrics, StringComparison.Ordinal);
        Assert.Contains("# TYPE quillarch_collector_request_duration_seconds histogram", metrics, StringComparison.Ordinal);

        // Each refusal is logged with its reason and address, never with a key that was offered.
        var refused = logs.Lines.Where(l => l.Contains("Refused", StringComparison.Ordinal)).ToList();
        Assert.Contains(refused, l => l.Contains("(malformed) from 127.0.0.1", StringComparison.Ordinal));
        Assert.Contains(refused, l => l.Contains("(unauthorized)", StringComparison.Ordinal));
        Assert.Contains(refused, l => l.Contains("(operator_key)", StringComparison.Ordinal) && l.Contains("/dashboard", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains("a-wrong-ingestion-key", StringComparison.Ordinal) || l.Contains(RunningCollector.Key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task HealthNamesNoPathAndWithoutAnOperatorKeyMetricsAreClosedToEveryone()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        var logs = new CapturedLogs();
        await using var collector = new RunningCollector(scratch.File("c.db"), logs: logs);
        await collector.StartAsync();
        using var http = new HttpClient();
        var cancel = TestContext.Current.CancellationToken;
        // The whole body is compared, so adding anything to it, such as the database path, fails
        // here.
        Assert.Equal("ok sqlite\n", await http.GetStringAsync(collector.Page("/health"), cancel));
        using var request = new HttpRequestMessage(HttpMethod.Get, collector.Page("/metrics")) { Headers = { Authorization = new("Bearer", "") } };
        using var answer = await http.SendAsync(request, cancel);
        // With no operator key configured the answer is 403, not the 401 that asks for
        // credentials, since no credentials could succeed.
        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.Contains(logs.Lines, l => l.Contains("No operator key is set", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFloodOfRefusalsLogsAFewLinesAMinuteAndThenHowManyWereLeftOut()
    {
        var logs = new CapturedLogs();
        var clock = new StepClock();
        var log = new RejectionLog(logs.CreateLogger("test"), clock);
        // With 25 refusals and 15 reported as left out, 10 lines are logged for this reason. The
        // malformed refusal has its own allowance and is logged despite the flood, and the one
        // after 61 seconds opens a new minute and carries the count of those left out. That makes
        // 10 + 2 lines.
        for (int i = 0; i < 25; i++)
        {
            log.Refused("unauthorized", IPAddress.Loopback, "1.0.0", "/v1/events", "wrong key");
        }

        log.Refused("malformed", IPAddress.Loopback, "1.0.0", "/v1/events", "bad");
        clock.Advance(TimeSpan.FromSeconds(61));
        log.Refused("unauthorized", IPAddress.Loopback, "1.0.0", "/v1/events", "wrong key");
        Assert.Equal(RejectionLog.LinesPerMinute + 2, logs.Lines.Count);
        Assert.EndsWith("(and 15 more of this reason not logged)", logs.Lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"operatorKey": "short"}""", "collector.operatorKey")]
    [InlineData("""{"keys": {"1.0.0": "same-key-as-the-game-1"}, "operatorKey": "same-key-as-the-game-1"}""", "no build's ingestion key")]
    [InlineData("""{"trustedProxies": ["10.0.0.300"]}""", "collector.trustedProxies \"10.0.0.300\"")]
    [InlineData("""{"trustedProxies": "10.0.0.1"}""", "must be a list")]
    public void OperatorSettingsThatCannotBeUsedAreNamed(string section, string problem)
    {
        var document = new Engine.Settings.SettingsDocument();
        document.Set("collector", System.Text.Json.Nodes.JsonNode.Parse(section)!);
        var problems = new List<string>();
        var settings = CollectorSettings.Read(document, problems);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        // In the first two cases the key given is dropped as unusable, and the other two give
        // none, so it is null in all of them.
        Assert.Null(settings.OperatorKey);
        // A problem text may say that the key equals an ingestion key but must not repeat it,
        // since such texts are there to be shown.
        Assert.DoesNotContain(problems, p => p.Contains("same-key-as-the-game-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag tells whether throttling is expected. The test connects from loopback, so only the
    /// entries that cover loopback make its forwarded addresses count; trusting some other address
    /// changes nothing.
    /// </summary>
    public static TheoryData<string[], bool> Proxies => new()
    {
        { [], true },
        { ["127.0.0.1"], false },
        { ["127.0.0.0/8"], false },
        { ["10.0.0.1"], true },
    };

    /// <summary>Players behind a proxy each have their own bucket only when the proxy is trusted; otherwise a forged header gains nothing.</summary>
    [Theory]
    [MemberData(nameof(Proxies))]
    public async Task ForwardedAddressesAreHonouredOnlyFromTrustedProxies(string[] trusted, bool throttled)
    {
        var problems = new List<string>();
        var document = new Engine.Settings.SettingsDocument();
        document.Set("collector.trustedProxies", System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(trusted))!);
        var settings = CollectorSettings.Read(document, problems) with { RequestsPerSecondPerAddress = 2 };
        Assert.Empty(problems);

        using var scratch = new TempFolder("quillarch-collector-");
        await using var collector = new RunningCollector(scratch.File("c.db"), settings);
        await collector.StartAsync();
        using var http = new HttpClient();
        var statuses = new List<HttpStatusCode>();
        // Twenty posts name twenty different client addresses. If the header is honoured, each has
        // its own allowance and none is refused; if not, all fall on the loopback address and
        // overrun two per second.
        for (int i = 0; i < 20; i++)
        {
            statuses.Add(await Post(http, collector, Good.Replace("e-1", $"e-{i}", StringComparison.Ordinal), forwardedFor: $"203.0.113.{i}"));
        }

        Assert.Equal(throttled, statuses.Contains(HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task AStoreThatFallsBehindAnswers503WithRetryAfterAtOnceInsteadOfQueueingWithoutEnd()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        var sink = new GatedSink();

        // Only the count may turn a batch away here: a loaded machine must not trip the queue's time bound.
        await using var collector = new RunningCollector(scratch.File("c.db"), new CollectorSettings { MaxQueuedEvents = 1, MaxQueueMilliseconds = 600_000, OperatorKey = OperatorKey }, sink: () => sink);
        await collector.StartAsync();
        using var http = new HttpClient();

        // The first batch is in the store's hands, the second waits for it: the third finds no room.
        var first = Post(http, collector, Good);
        Assert.True(await sink.Entered.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        var second = Post(http, collector, Good.Replace("e-1", "e-2", StringComparison.Ordinal));
        // Polls until the second batch shows as queued, since sending the third earlier could let
        // it take the only place. The check on second ends the loop if that batch was answered
        // early, which would otherwise leave it polling for a count that never comes.
        while (!second.IsCompleted && !(await Metrics(http, collector)).Contains("quillarch_collector_queued_events 1", StringComparison.Ordinal))
        {
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }

        // Built by hand because Post returns only the status, and the Retry-After header is needed
        // here too.
        using (var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress) { Content = new StringContent(Good.Replace("e-1", "e-3", StringComparison.Ordinal), Encoding.UTF8, "application/json") })
        {
            request.Headers.Add(CollectorContract.BuildHeader, RunningCollector.Build);
            request.Headers.Add(CollectorContract.KeyHeader, RunningCollector.Key);
            using var third = await http.SendAsync(request, TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, third.StatusCode);
            Assert.NotNull(third.Headers.RetryAfter);
        }

        // One permit for each of the two writes; the third batch never reached the sink.
        sink.Gate.Release(2);
        Assert.Equal(HttpStatusCode.OK, await first);
        Assert.Equal(HttpStatusCode.OK, await second);
    }

    [Fact]
    public async Task ABatchIsRefusedAsBusyWhenTheStoreIsTooFarBehindOrItWaitedTooLongAndIsThenNeverWritten()
    {
        var sink = new GatedSink();
        var clock = new StepClock();
        var cancel = TestContext.Current.CancellationToken;
        // One writer makes batches queue behind the write under way. The limit of 1000 events is
        // never reached here, so refusals can come only from the half-second bound, measured on
        // the stepped clock.
        await using var writer = new GroupCommit(sink, writers: 1, maxEventsPerWrite: 1000, maxQueuedEvents: 1000, TimeSpan.FromSeconds(0.5), clock);

        try
        {
            // 100 events in one second: the store's rate is known.
            var measured = writer.WriteAsync(Events("a", 100));
            Assert.True(await sink.Entered.WaitAsync(TimeSpan.FromSeconds(30), cancel));
            // The clock moves only once the write is known to have begun, so the whole second
            // counts as writing time and the rate comes out at 100 events a second.
            clock.Advance(TimeSpan.FromSeconds(1));
            sink.Gate.Release();
            Assert.Equal(100, await measured);

            // 60 events queued behind a write under way are 0.6 s of waiting: the next batch is turned away.
            var writing = writer.WriteAsync(Events("b", 10));
            Assert.True(await sink.Entered.WaitAsync(TimeSpan.FromSeconds(30), cancel));
            var queued = writer.WriteAsync(Events("c", 60));
            var refused = writer.WriteAsync(Events("d", 1));
            // The refusal is expected at once, with the task already faulted when WriteAsync
            // returns. At 100 events a second the 60 queued ones need 0.6 s, over the bound of 0.5
            // s.
            Assert.True(refused.IsFaulted, "a batch was queued behind more than the store writes in the bound");
            Assert.IsType<SinkBusyException>(refused.Exception!.InnerException);
            sink.Gate.Release(2);
            Assert.Equal(10, await writing);
            Assert.Equal(60, await queued);
            // This also uses up the signal of the queued batch's write. Left in place, it would
            // satisfy the next wait before the stalled write had begun.
            Assert.True(await sink.Entered.WaitAsync(TimeSpan.FromSeconds(30), cancel), "the write of the queued batch never began");

            // A batch taken into an empty queue that then waits past four times the bound is not written.
            var stalled = writer.WriteAsync(Events("e", 1));
            Assert.True(await sink.Entered.WaitAsync(TimeSpan.FromSeconds(30), cancel));
            var late = writer.WriteAsync(Events("f", 1));
            // Four times the bound is 2 s, so 3 s is past it.
            clock.Advance(TimeSpan.FromSeconds(3));
            // Only the stalled write should need a permit. The second lets a late batch that was
            // written by mistake go through, so the test fails on its assertions instead of
            // hanging.
            sink.Gate.Release(2);
            Assert.Equal(1, await stalled);
            await Assert.ThrowsAsync<SinkBusyException>(() => late);
            Assert.DoesNotContain(sink.Ids, id => id.StartsWith('d') || id.StartsWith('f'));
            // The batches that were accepted and written are 100 + 10 + 60 + 1 events.
            Assert.Equal(171, sink.Ids.Count);
        }
        finally
        {
            // Whatever failed, no write stays stuck for the writer's disposal to wait on.
            sink.Gate.Release(100);
        }
    }

    [Fact]
    public async Task BatchesArrivingWithinTheGatheringTimeShareOneWriteAndAFullWriteGoesAtOnce()
    {
        var sink = new GatedSink();
        // Permits are handed out in advance so that the sink never holds a write back; any waiting
        // in this test comes from the gathering time.
        sink.Gate.Release(100);
        var clock = new StepClock();
        var bound = TimeSpan.FromSeconds(30);
        await using var writer = new GroupCommit(sink, writers: 2, maxEventsPerWrite: 100, clock: clock, gather: TimeSpan.FromMilliseconds(15));

        // The first batch is taken and its write waits on the clock; the second joins it, and neither goes before the time is up.
        var first = writer.WriteAsync(Events("a", 10));
        // The write's timer must exist before the clock moves, or the 15 ms would be counted from
        // a later moment. The bound is real time, so a writer that never waits fails the test
        // instead of blocking it.
        Assert.True(SpinWait.SpinUntil(() => clock.Waiting == 1, bound), "the write did not wait for others to join it");
        var second = writer.WriteAsync(Events("b", 20));
        // At 14 of the 15 ms nothing may have been written; the next millisecond completes the
        // time and lets the write go.
        clock.Advance(TimeSpan.FromMilliseconds(14));
        Assert.Empty(sink.Writes);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal((10, 20), (await first.WaitAsync(bound, TestContext.Current.CancellationToken), await second.WaitAsync(bound, TestContext.Current.CancellationToken)));

        // A write that is full waits for nobody: it is stored with the clock standing still.
        Assert.Equal(100, await writer.WriteAsync(Events("c", 100)).WaitAsync(bound, TestContext.Current.CancellationToken));
        // Two writes in all: the first holds both small batches in order of arrival, the second
        // the full one.
        Assert.Equal([[10, 20], [100]], sink.Writes);
    }

    /// <summary>
    /// Events differ only in their ids, the prefix followed by an index, so the first letter of an
    /// id in the sink tells which batch it came from.
    /// </summary>
    private static CollectedEvent[] Events(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new CollectedEvent($"{prefix}{i}", DateTimeOffset.UnixEpoch, "s", "1.0.0", "service", "Levels", "{}", DateTimeOffset.UnixEpoch)).ToArray();

    /// <summary>
    /// Sends one batch and returns only the status, without throwing on a refusal, so that callers
    /// can collect and count refusals. X-Forwarded-For is added only when an address is given.
    /// </summary>
    private static async Task<HttpStatusCode> Post(HttpClient http, RunningCollector collector, string body, string key = RunningCollector.Key, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(CollectorContract.BuildHeader, RunningCollector.Build);
        request.Headers.Add(CollectorContract.KeyHeader, key);
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        using var answer = await http.SendAsync(request);
        return answer.StatusCode;
    }

    /// <summary>
    /// Reads the counters with the operator key as a bearer token, so it works only on a collector
    /// configured with that key; any answer but 200 fails the test here.
    /// </summary>
    private static async Task<string> Metrics(HttpClient http, RunningCollector collector)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, collector.Page("/metrics")) { Headers = { Authorization = new("Bearer", OperatorKey) } };
        using var answer = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>A store each of whose writes waits until the test lets one through.</summary>
    private sealed class GatedSink : IEventSink
    {
        /// <summary>
        /// This list is also the lock for both lists, so the ids and the sizes of a write are
        /// recorded together.
        /// </summary>
        private readonly List<string> ids = [];
        private readonly List<int[]> writes = [];

        /// <summary>Released once as each write begins.</summary>
        public SemaphoreSlim Entered { get; } = new(0);

        /// <summary>
        /// Each permit lets one write through. Permits released early are kept, so a later write
        /// passes without waiting.
        /// </summary>
        public SemaphoreSlim Gate { get; } = new(0);

        public List<string> Ids
        {
            get
            {
                // The copy is taken under the lock, so a test can go through it while another
                // write is adding to the list.
                lock (ids)
                {
                    return [.. ids];
                }
            }
        }

        /// <summary>Each write's batches, by their sizes.</summary>
        public List<int[]> Writes
        {
            get
            {
                lock (ids)
                {
                    return [.. writes];
                }
            }
        }

        public string Description => "gated:test";

        public int ParallelWrites => 1;

        public Task PrepareAsync(CancellationToken cancel) => Task.CompletedTask;

        public async Task<int[]> WriteAsync(IReadOnlyList<IReadOnlyList<CollectedEvent>> batches, CancellationToken cancel)
        {
            // Signals before waiting, which lets a test act while the write is held. Ids and sizes
            // are recorded only after the gate, so a write still held, or cancelled while waiting,
            // leaves no trace in Ids or Writes.
            Entered.Release();
            await Gate.WaitAsync(cancel);
            lock (ids)
            {
                ids.AddRange(batches.SelectMany(b => b).Select(e => e.Id));
                writes.Add([.. batches.Select(b => b.Count)]);
            }

            // Reports every event of each batch as stored, one count per batch in the order given;
            // ids seen before are not filtered out.
            return batches.Select(b => b.Count).ToArray();
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
