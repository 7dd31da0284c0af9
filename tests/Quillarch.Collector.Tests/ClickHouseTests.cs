/*
 * Runs the collector against a real local ClickHouse server, covering duplicate writes, an outage
 * in the middle of play, and data the store cannot hold. Events arrive by three routes: the game's
 * analytics client, plain HTTP requests built by Request, and a sink the test owns, which bypasses
 * the collector's checks and also runs the queries. The server must be started before the
 * collector and the sinks, because they are given its address.
 */
using System.Net;
using System.Text;
using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Sinks;
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Collector.Tests;

public sealed class ClickHouseTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [ClickHouseFact]
    public async Task ABatchWrittenTwiceIsCountedOnceAndTheGameSurvivesTheStoreGoingAwayAndComingBack()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        using var server = LocalClickHouse.Start(scratch.Path, Bound);
        // This sink belongs to the test, for direct writes and queries. The collector creates its
        // own through the factory below, with a shorter timeout.
        await using var sink = new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(10));
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "unused.db"), sink: () => new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(5)));
        await collector.StartAsync();
        // Delay replaces whatever wait the client asks for with 20 milliseconds, so its retries
        // fit within the test's limits.
        var options = new AnalyticsClientOptions
        {
            DataFolder = Path.Combine(scratch.Path, "player"),
            Log = new LogConsole(),
            Build = RunningCollector.Build,
            Settings = new AnalyticsSettings { CollectorAddress = collector.EventsAddress, BatchSize = 10, IngestionKey = RunningCollector.Key },
            Delay = (_, cancel) => Task.Delay(20, cancel),
        };

        using (var client = AnalyticsClient.Open(options))
        {
            // With a batch size of 10, 25 events do not divide evenly, so Flush also has to send a
            // batch that is not full.
            for (int i = 0; i < 25; i++)
            {
                client.LogEvent("Levels", AnalyticsParameter.Integer("Started", i));
            }

            Assert.True(client.Flush(Bound));

            // The store goes away: the collector says 503 and the events wait in the player's outbox.
            server.Kill();
            // Asks the collector directly, because the client does not show which status it
            // received. This event, x-1, is refused and not sent again, so it must be missing from
            // the final count.
            using (var http = new HttpClient())
            using (var answer = await http.SendAsync(Request(collector)))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
                Assert.NotNull(answer.Headers.RetryAfter);
            }

            for (int i = 0; i < 25; i++)
            {
                client.LogEvent("Levels", AnalyticsParameter.Integer("Won", i));
            }

            // False means events are still waiting when the time is up. They have to survive until
            // the flush after the restart, which must succeed with the same client.
            Assert.False(client.Flush(TimeSpan.FromMilliseconds(500)));
            server.Restart(Bound);
            Assert.True(client.Flush(Bound));
        }

        // Sent again, as a killed game would after restarting: still one row per id.
        var again = new List<CollectedEvent>();
        for (int i = 0; i < 3; i++)
        {
            again.Add(new CollectedEvent($"dup-{i}", DateTimeOffset.UtcNow, "s-1", "1.0.0", "service", "Levels", "{}", DateTimeOffset.UtcNow));
        }

        await sink.WriteAsync([again], CancellationToken.None);
        await sink.WriteAsync([again], CancellationToken.None);
        // FINAL merges rows with the same sorting key while reading, so the result does not depend
        // on whether the server has already merged them in the background.
        string counts = await sink.QueryAsync("SELECT count(), uniqExact(id) FROM quillarch_events FINAL FORMAT TSV", CancellationToken.None);
        // 25 started, 25 won and 3 written twice make 53 rows. Counting the repeats would give 56,
        // and losing the events held during the outage would give 28. Equal numbers in both
        // columns mean no id appears twice.
        Assert.Equal("53\t53", counts.Trim());
    }

    [ClickHouseFact]
    public async Task TextAndTimesTheStoreCannotHoldAreMalformedAndItsOwnRefusalOfDataIsNotAnOutage()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        using var server = LocalClickHouse.Start(scratch.Path, Bound);
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "unused.db"), sink: () => new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(5)));
        await collector.StartAsync();
        using var http = new HttpClient();
        // The same bodies are used by CollectorAnswerTests, so the malformed answer is checked
        // here with ClickHouse behind the collector.
        foreach (var row in CollectorAnswerTests.UnreadableBatches)
        {
            var (what, body) = row.Data;
            using var answer = await http.SendAsync(Request(collector, new ByteArrayContent(body)), TestContext.Current.CancellationToken);
            Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, $"{what}: HTTP {(int)answer.StatusCode}");
            Assert.Equal("malformed", Assert.Single(answer.Headers.GetValues("X-Quillarch-Rejected")));
        }

        // Two times near the ends of the range, which must be accepted. In this raw literal the
        // doubled backslashes reach the JSON unchanged, so t holds the escape sequences as plain
        // text, not an emoji.
        string edges = """{"batch":"b-e","events":[{"id":"e-1","time":"1970-01-01T00:00:00Z","session":"s-1","backend":"service","name":"Levels","params":{}},{"id":"e-2","time":"2105-12-31T23:59:59Z","session":"s-1","backend":"service","name":"Levels","params":{"t":"\\ud83d\\ude00"}}]}""";
        using (var stored = await http.SendAsync(Request(collector, new StringContent(edges, Encoding.UTF8, "application/json")), TestContext.Current.CancellationToken))
        {
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        }

        // Past the checks, a row the store itself refuses is the data's fault: never "unavailable".
        await using var sink = new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(10));
        // 1960 lies before the Unix epoch. It goes straight to the sink, so the refusal has to
        // come from there and not from the collector's checks on a request.
        var refused = new CollectedEvent("r-1", new DateTimeOffset(1960, 1, 1, 0, 0, 0, TimeSpan.Zero), "s-1", "1.0.0", "service", "Levels", "{}", DateTimeOffset.UtcNow);
        var error = await Record.ExceptionAsync(() => sink.WriteAsync([[refused]], TestContext.Current.CancellationToken));
        Assert.IsType<SinkRefusedDataException>(error);
        string times = await sink.QueryAsync("SELECT toUnixTimestamp(min(time)), toUnixTimestamp(max(time)) FROM quillarch_events FINAL WHERE id IN ('e-1', 'e-2') FORMAT TSV", TestContext.Current.CancellationToken);
        // 1970-01-01T00:00:00Z is 0, and 2105-12-31T23:59:59Z is 4291747199, just below the
        // unsigned 32-bit limit of 4294967295. A time that wrapped or was clamped would change one
        // of these.
        Assert.Equal("0\t4291747199", times.Trim());

        // Text beyond ASCII comes back as it went in, each column in its place.
        var text = new CollectedEvent("u-1", DateTimeOffset.FromUnixTimeMilliseconds(1_798_000_000_123), "s-ü", "1.0.0", "service", "Levels", "{\"t\":\"é😀\"}", DateTimeOffset.FromUnixTimeSeconds(1_798_000_001), Player: "p-ß", Platform: "linux", Device: "desktop");
        await sink.WriteAsync([[text]], TestContext.Current.CancellationToken);
        // TSVRaw writes text without escaping, so the params can be compared character for
        // character.
        string back = await sink.QueryAsync("SELECT id, toUnixTimestamp(time), time_ms, player, session, build, platform, device, backend, name, params, toUnixTimestamp(received) FROM quillarch_events FINAL WHERE id = 'u-1' FORMAT TSVRaw", TestContext.Current.CancellationToken);
        // The time appears twice: 1798000000 in whole seconds, and 1798000000123 in time_ms, which
        // keeps the 123 milliseconds. The received time is one second later, so swapped time
        // columns would show.
        Assert.Equal("u-1\t1798000000\t1798000000123\tp-ß\ts-ü\t1.0.0\tlinux\tdesktop\tservice\tLevels\t{\"t\":\"é😀\"}\t1798000001", back.Trim());
    }

    /// <summary>
    /// Without content it sends one well-formed event, x-1, so that a refusal comes from the state
    /// of the store and not from the body.
    /// </summary>
    private static HttpRequestMessage Request(RunningCollector collector, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress)
        {
            Content = content ?? new StringContent("""{"batch":"b-x","events":[{"id":"x-1","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{}}]}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Quillarch-Build", RunningCollector.Build);
        request.Headers.Add("X-Quillarch-Key", RunningCollector.Key);
        return request;
    }
}
