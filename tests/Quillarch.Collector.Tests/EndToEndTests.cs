using System.Diagnostics;
using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>
/// Players -> collector -> ClickHouse -> report: three players play level 1 (one wins, one fails, one is
/// killed mid-level while uploading a batch at a time), the collector is restarted once, and each event
/// arrives exactly once while the report's funnel says what the players did.
/// </summary>
public sealed class EndToEndTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [ClickHouseFact]
    public async Task EveryPlayersEventsArriveOnceAndTheFunnelMatchesThePlay()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        using var clickHouse = LocalClickHouse.Start(scratch.Path, Bound);
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "unused.db"), sink: () => new ClickHouseEventSink(clickHouse.Address, TimeSpan.FromSeconds(10)));
        await collector.StartAsync();

        var winner = new PlayerRun(Path.Combine(scratch.Path, "winner"), collector.EventsAddress, RunningCollector.Key);
        var loser = new PlayerRun(Path.Combine(scratch.Path, "loser"), collector.EventsAddress, RunningCollector.Key);
        // The victim pauses in its level, so the kill below lands before any end of it however long the
        // machine takes to notice the start; the fine step keeps it from running out its seconds meanwhile.
        var killed = new PlayerRun(Path.Combine(scratch.Path, "killed"), collector.EventsAddress, RunningCollector.Key, batchSize: 1) { FixedStep = 0.002 };

        using (var victim = killed.Start(75, PlayerRun.ToLevelOne, PlayerRun.PauseInLevelOne))
        {
            try
            {
                var others = Task.WhenAll(
                    Task.Run(() => winner.Run(75, PlayerRun.ToLevelOne, PlayerRun.WinLevelOne)),
                    Task.Run(() => loser.Run(70, PlayerRun.ToLevelOne, PlayerRun.FailLevelOne)));

                // Killed once its level has started and been stored.
                var watch = Stopwatch.StartNew();
                while (!killed.Outbox().Any(e => e.Name == "Mode_1_Level_0_Start") && watch.Elapsed < Bound && !victim.HasExited)
                {
                    Thread.Sleep(5);
                }

                victim.Kill(entireProcessTree: true);
                victim.WaitForExit();
                await collector.StopAsync();
                await collector.StartAsync();
                await others;
            }
            finally
            {
                ChildProcess.End(victim);
            }
        }

        // Each player comes back for a short run, which sends what the first one left unsent.
        Parallel.ForEach([winner, loser, killed], p => p.Run(20));

        var outboxes = new[] { winner, loser, killed }.SelectMany(p => p.Outbox()).ToList();
        var sent = outboxes.Where(e => e.State == "sent").Select(e => e.Id).Order(StringComparer.Ordinal).ToList();
        Assert.Contains(outboxes, e => e.Name == "Mode_1_Level_0_Start");
        Assert.All(outboxes.Where(e => e.Name.StartsWith("Mode_", StringComparison.Ordinal)), e => Assert.Equal("sent", e.State));

        await using var sink = new ClickHouseEventSink(clickHouse.Address, TimeSpan.FromSeconds(10));
        var stored = (await sink.QueryAsync("SELECT id FROM quillarch_events FINAL ORDER BY id FORMAT TSV", CancellationToken.None))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.Equal(stored.Count, stored.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(sent, stored.Where(id => sent.BinarySearch(id, StringComparer.Ordinal) >= 0).ToList());
        Assert.All(stored, id => Assert.Contains(id, outboxes.Select(e => e.Id)));

        var report = ReportSources.Read("clickhouse:" + clickHouse.Address, new ReportQuery(), Bound);
        var level = Assert.Single(report.Levels);
        Assert.Equal((1, 1, 3, 1, 1, 0, 1), (level.Mode, level.Level, level.Started, level.Won, level.Failed, level.Skipped, level.Quit));
        Assert.Equal(3, Assert.Single(report.Days).Value.Players);
    }
}
