/*
 * Drives an analytics client against a loopback collector whose answers depend on request index,
 * simulated time or body size, then compares the batches received, the events in the store and the
 * dead letters in the report. Tests that inspect or simulate back-off pass their own Wait
 * function, which takes note of the requested delay and returns at once, so no real time passes.
 * Uploading runs apart from the test's thread, so Flush must succeed before the final records are
 * read. Ids read from the store serve as the yardstick for order, loss and repeats.
 */
using System.Collections.Concurrent;
using System.Net;
using Quillarch.Game.Platform.Analytics;
using static Quillarch.Game.Platform.Analytics.AnalyticsParameter;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class UploadTests
{
    [Fact]
    public void WhileTheCollectorIsDownEventsWaitWithGrowingBackOffAndAreDeliveredOnceWhenItIsUp()
    {
        using var kit = new AnalyticsTestKit();
        // Not started, so connection attempts fail until Wait starts it.
        using var collector = new LoopbackCollector(_ => 200, start: false);
        var waits = new ConcurrentQueue<TimeSpan>();
        Task Wait(TimeSpan wait, CancellationToken cancel)
        {
            waits.Enqueue(wait);
            // The seventh wait follows the seventh failed attempt, so the eighth attempt is the
            // first that can succeed.
            if (waits.Count == 7)
            {
                collector.Start();
            }

            return Task.CompletedTask;
        }

        string[] ids;
        using (var client = kit.Open(new AnalyticsSettings { CollectorAddress = collector.Address, BatchSize = 2 }, Wait))
        {
            for (int i = 0; i < 5; i++)
            {
                client.LogEvent("Levels", Text("Started", i.ToString()));
            }

            // Every logged event must be in the store by now, since these ids are later compared
            // with all that was delivered.
            ids = kit.Stored().Select(e => e.Id).ToArray();
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        // The full delay doubles from 2 s and is capped, so 64 becomes 60. Each actual wait may be
        // up to a fifth shorter: the third lies between 6.4 and 8 s.
        double[] full = [2, 4, 8, 16, 32, 60, 60];
        Assert.Equal(full.Length, waits.Count);
        Assert.All(waits.Zip(full), p => Assert.InRange(p.First.TotalSeconds, p.Second * 0.8, p.Second));
        // At least one wait must fall short of its full delay, which shows that the delays are
        // varied and not merely allowed to be.
        Assert.Contains(waits.Zip(full), p => p.First.TotalSeconds < p.Second);

        var received = collector.Received;
        // Uploading may begin while events are still being logged, so a batch can hold one event
        // or two and the exact split is not fixed.
        Assert.All(received, b => Assert.InRange(b.EventIds.Count, 1, 2));
        Assert.Equal(ids, received.SelectMany(b => b.EventIds));
        Assert.All(kit.Stored(), e => Assert.Equal("sent", e.State));
        // Seven failures give one failure line, not seven; the recovery line carries the count.
        Assert.Single(kit.Lines.Texts, t => t.StartsWith($"Analytics upload to {collector.Address} failed", StringComparison.Ordinal));
        Assert.Contains($"Analytics upload to {collector.Address} works again after 7 failed attempts.", kit.Lines.Texts);
    }

    [Fact]
    public void ABatchRefusedAsMalformedAgainAfterBackOffIsSetAsideAndNeverSentAgain()
    {
        using var kit = new AnalyticsTestKit();
        // The first two requests are refused as malformed. The first refusal only leads to a wait,
        // and the second, for the same batch, sets it aside.
        using var collector = new LoopbackCollector(i => i < 2 ? LoopbackCollector.Malformed : 200);
        var waits = new ConcurrentQueue<TimeSpan>();
        Task Wait(TimeSpan wait, CancellationToken cancel)
        {
            waits.Enqueue(wait);
            return Task.CompletedTask;
        }

        var settings = new AnalyticsSettings { CollectorAddress = collector.Address };
        using (var client = kit.Open(settings, Wait))
        {
            client.LogEvent("A");
            client.LogEvent("B");
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
            client.LogEvent("C");
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        // A new client on the same folder shows that the rejected state lasts across a restart: D
        // is sent, but the rejected batch is not.
        using (var client = kit.Open(settings))
        {
            client.LogEvent("D");
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        // Asked twice, a back-off longer than a short spell between.
        Assert.True(Assert.Single(waits) >= TimeSpan.FromSeconds(30));
        Assert.Equal(collector.Received[0].EventIds, collector.Received[1].EventIds);
        Assert.Equal(collector.Received[0].BatchId, collector.Received[1].BatchId);

        var received = collector.Received;
        // This batch may hold A alone or A and B, depending on when the uploader picked them up,
        // so the checks below use its own ids and count.
        var rejected = received[0];
        Assert.All(received.Skip(2), b => Assert.Empty(b.EventIds.Intersect(rejected.EventIds)));
        // The two refused requests share a batch id and collapse into one here, leaving each name
        // once and in order.
        Assert.Equal(["A", "B", "C", "D"], received.DistinctBy(b => b.BatchId).SelectMany(b => b.Names));
        Assert.All(kit.Stored(), e => Assert.Equal(rejected.EventIds.Contains(e.Id) ? "rejected" : "sent", e.State));
        Assert.Single(kit.Lines.Texts, t => t.Contains($"rejected batch {rejected.BatchId} ({rejected.EventIds.Count} events) with HTTP 400", StringComparison.Ordinal) && t.Contains("again after back-off", StringComparison.Ordinal));

        // Kept with the collector's reason, its control characters defused, for the report.
        var summary = AnalyticsReport.Read(kit.DataFolder);
        var dead = Assert.Single(summary.DeadLetters);
        Assert.Equal(rejected.BatchId, dead.Batch);
        Assert.Equal(rejected.EventIds.Count, dead.Events);
        // The line break in the collector's reason has become a question mark, so the text cannot
        // start a line of its own in a log or report.
        Assert.Equal("HTTP 400 malformed: event 'x' has a bad name?forged line", dead.Reason);
        Assert.Contains(rejected.BatchId, AnalyticsReport.Render(kit.DataFolder, json: false));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(LoopbackCollector.BusyRetryAfter30)]
    public void RefusalsThatAreNotTheEventsFaultAreRetriedUntilEveryEventArrivesOnce(int refusal)
    {
        using var kit = new AnalyticsTestKit();
        // The fourth request is the first accepted, which gives three waits. The plain 400 carries
        // no malformed header, so it is retried like the others.
        using var collector = new LoopbackCollector(i => i < 3 ? refusal : 200);
        var waits = new ConcurrentQueue<TimeSpan>();
        Task Wait(TimeSpan wait, CancellationToken cancel)
        {
            waits.Enqueue(wait);
            return Task.CompletedTask;
        }

        string[] ids;
        using (var client = kit.Open(new AnalyticsSettings { CollectorAddress = collector.Address, BatchSize = 2, IngestionKey = "k-123" }, Wait))
        {
            for (int i = 0; i < 5; i++)
            {
                client.LogEvent("Levels", Text("Started", i.ToString()));
            }

            ids = kit.Stored().Select(e => e.Id).ToArray();
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        Assert.Equal(3, waits.Count);
        if (refusal == LoopbackCollector.BusyRetryAfter30)
        {
            // A delay stated by the collector is used exactly, without the shortening applied to
            // the client's own back-off.
            Assert.All(waits, w => Assert.Equal(TimeSpan.FromSeconds(30), w));
        }

        // Refused requests are filtered out, because their events appear again in later batches.
        var delivered = collector.Received.Where(b => b.Status == 200).SelectMany(b => b.EventIds).ToArray();
        Assert.Equal(ids, delivered);
        Assert.All(collector.Received, b => Assert.Equal("k-123", b.Key));
        Assert.All(kit.Stored(), e => Assert.Equal("sent", e.State));
        Assert.Empty(AnalyticsReport.Read(kit.DataFolder).DeadLetters);
    }

    [Fact]
    public void ABatchOverTheCollectorsStatedLimitIsSentInHalvesAndOnlyAnEventOverItAloneIsSetAside()
    {
        using var kit = new AnalyticsTestKit();

        // The first event alone is over the limit; the batch of four and its first half are over it with it.
        using var collector = new LoopbackCollector(_ => 200, maxBody: 1500);
        // The events are stored by a client given no collector address, so the uploading client
        // finds all four waiting and its first batch is full.
        using (var offline = kit.Open())
        {
            // 25 values of 100 characters make 2500 characters, over the 1500-byte limit before
            // names and ids are counted.
            offline.LogEvent("Levels", Enumerable.Range(0, 25).Select(k => Text($"k{k}", new string('x', 100))).ToArray());
            for (int i = 1; i < 4; i++)
            {
                offline.LogEvent("Levels", Text("Started", i.ToString()));
            }
        }

        string[] ids = kit.Stored().Select(e => e.Id).ToArray();
        using (var client = kit.Open(new AnalyticsSettings { CollectorAddress = collector.Address, BatchSize = 4 }))
        {
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        var sizes = collector.Received.Select(b => b.EventIds.Count).ToArray();
        // The four are refused, then the first two, then the large event alone, which is set
        // aside. Its neighbour is sent alone and accepted, and the untouched second half goes as
        // two.
        Assert.Equal([4, 2, 1, 1, 2], sizes);
        Assert.Equal(ids[1..], collector.Received.Where(b => b.Status == 200).SelectMany(b => b.EventIds));
        var stored = kit.Stored();
        Assert.Equal("rejected", stored[0].State);
        Assert.All(stored.Skip(1), e => Assert.Equal("sent", e.State));
        var dead = Assert.Single(AnalyticsReport.Read(kit.DataFolder).DeadLetters);
        Assert.Equal(1, dead.Events);
        Assert.Contains("over the collector's limit of 1500 bytes", dead.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LoopbackCollector.TooLargeStatingLimit)]
    [InlineData(413)]
    public void AnEventOfNormalSizeRefusedAsTooLargeIsNeverSetAside(int refusal)
    {
        using var kit = new AnalyticsTestKit();
        // The stated limit is the default of 1,048,576 bytes, far above this one event, and the
        // bare 413 states none. Neither shows the event to be too large, so it must survive six
        // refusals and then be sent.
        using var collector = new LoopbackCollector(i => i < 6 ? refusal : 200);
        using (var client = kit.Open(new AnalyticsSettings { CollectorAddress = collector.Address }))
        {
            client.LogEvent("A");
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        Assert.Equal("sent", Assert.Single(kit.Stored()).State);
        Assert.Empty(AnalyticsReport.Read(kit.DataFolder).DeadLetters);
    }

    /// <summary>
    /// Spells of 5 s of each wrong answer, 50 s apart, on a simulated clock that the uploader's back-off
    /// moves on and every request moves 1 s.
    /// </summary>
    [Fact]
    public void SpellsOfWrongAnswersSetNoEventAsideAndDeliverEveryEventOnce()
    {
        int[] spells = [LoopbackCollector.TooLargeStatingLimit, 413, LoopbackCollector.Malformed, 429, 500, 503];
        long ticks = 0;
        int StatusAt(int _)
        {
            // Each request adds one second before the time is read, so the first sees 1 s. The
            // addition is atomic because Wait moves the same clock from the uploader's side.
            double now = TimeSpan.FromTicks(Interlocked.Add(ref ticks, TimeSpan.TicksPerSecond)).TotalSeconds;
            // Spells start at 2, 52, 102, 152, 202 and 252 s. At 104 s, (104 - 2) / 50 gives spell
            // 2, and the remainder of 2 is under 5, so the answer is Malformed; at 110 s the
            // remainder is 8 and the answer is 200.
            int spell = (int)Math.Floor((now - 2) / 50);
            bool inSpell = now >= 2 && spell < spells.Length && (now - 2) % 50 < 5;
            return inSpell ? spells[spell] : 200;
        }

        Task Wait(TimeSpan wait, CancellationToken cancel)
        {
            Interlocked.Add(ref ticks, wait.Ticks);
            return Task.CompletedTask;
        }

        using var kit = new AnalyticsTestKit();
        using var collector = new LoopbackCollector(StatusAt);
        using (var offline = kit.Open())
        {
            // 700 events in batches of two need at least 350 requests, and so 350 simulated
            // seconds, enough to pass the last spell at 252 s.
            for (int i = 0; i < 700; i++)
            {
                offline.LogEvent("Levels", Text("Started", i.ToString()));
            }
        }

        string[] ids = kit.Stored().Select(e => e.Id).ToArray();
        using (var client = kit.Open(new AnalyticsSettings { CollectorAddress = collector.Address, BatchSize = 2 }, Wait))
        {
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        var received = collector.Received;
        // Checks that every spell was really met; otherwise the test could pass without trying
        // some of the answers.
        Assert.All(spells, s => Assert.Contains(received, b => b.Status == s));
        Assert.Empty(AnalyticsReport.Read(kit.DataFolder).DeadLetters);

        // In order, so none lost and none stored twice.
        Assert.Equal(ids, received.Where(b => b.Status == 200).SelectMany(b => b.EventIds));
        Assert.All(kit.Stored(), e => Assert.Equal("sent", e.State));
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, "Acknowledged")]
    [InlineData(HttpStatusCode.NoContent, "Acknowledged")]
    [InlineData(HttpStatusCode.BadRequest, "Failed")]
    [InlineData(HttpStatusCode.Unauthorized, "Failed")]
    [InlineData(HttpStatusCode.Forbidden, "Failed")]
    [InlineData(HttpStatusCode.NotFound, "Failed")]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, "TooLarge")]
    [InlineData(HttpStatusCode.RequestTimeout, "Failed")]
    [InlineData(HttpStatusCode.TooManyRequests, "Failed")]
    [InlineData(HttpStatusCode.InternalServerError, "Failed")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "Failed")]
    [InlineData(HttpStatusCode.Found, "Failed")]
    public void OnlyTheCollectorsStatedMalformedAnswerRejectsABatch(HttpStatusCode status, string outcome)
    {
        Assert.Equal(outcome, CollectorSender.Classify(status).Outcome.ToString());
        // With the malformed header only a 400 turns into a rejection. Any other status keeps the
        // outcome it has without the header.
        Assert.Equal(status == HttpStatusCode.BadRequest ? "Rejected" : outcome, CollectorSender.Classify(status, CollectorContract.Malformed).Outcome.ToString());
    }

    [Fact]
    public void ClosingStopsAnUploadInFlightWithinItsBoundAndKeepsTheBatchForNextTime()
    {
        using var kit = new AnalyticsTestKit();
        // The first request is never answered, so the first client is closed without a Flush, once
        // the collector has the batch.
        using var collector = new LoopbackCollector(i => i == 0 ? LoopbackCollector.Hold : 200);
        var settings = new AnalyticsSettings { CollectorAddress = collector.Address };
        using (var client = kit.Open(settings))
        {
            client.LogEvent("A");
            Assert.True(collector.WaitFor(r => r.Count == 1));
        }

        Assert.Equal("pending", Assert.Single(kit.Stored()).State);
        using (var client = kit.Open(settings))
        {
            Assert.True(client.Flush(AnalyticsTestKit.Bound));
        }

        var received = collector.Received;
        // One held request and one accepted: the second run repeats the batch under the same id
        // and adds no other request.
        Assert.Equal(2, received.Count);
        Assert.Equal(received[0].BatchId, received[1].BatchId);
        Assert.Equal(received[0].EventIds, received[1].EventIds);
    }
}
