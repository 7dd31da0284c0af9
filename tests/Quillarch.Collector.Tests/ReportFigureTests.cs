using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>The report's figures over <see cref="HandMadeEvents"/>, worked out by hand, from either store.</summary>
public sealed class ReportFigureTests
{
    private const double Close = 1e-9;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task TheHandMadeMonthReadsRightFromSqlite()
    {
        using var scratch = new TempFolder("quillarch-report-");
        string path = Path.Combine(scratch.Path, "collector.db");
        await using (var sink = new SqliteEventSink(path))
        {
            await HandMadeEvents.WriteAsync(sink);
        }

        CheckFigures("sqlite:" + path);
    }

    [ClickHouseFact]
    public async Task TheHandMadeMonthReadsRightFromClickHouse()
    {
        using var scratch = new TempFolder("quillarch-report-");
        using var clickHouse = LocalClickHouse.Start(scratch.Path, Bound);
        await using (var sink = new ClickHouseEventSink(clickHouse.Address, Bound))
        {
            await HandMadeEvents.WriteAsync(sink);

            // A resent batch: the store keeps one row per id, and the report must count it once.
            await sink.WriteAsync([HandMadeEvents.All()], CancellationToken.None);
        }

        CheckFigures("clickhouse:" + clickHouse.Address);
    }

    /// <summary>A row's figures, rounded so sums of amounts compare exactly; a rate the row does not have is NaN.</summary>
    private static (string, string, long, long, long, double, long, double, double) Figures(AdDelivery a) =>
        (a.Name, a.Currency, a.Requests, a.Loads, a.Failed, Math.Round(a.FillRate ?? double.NaN, 9), a.Impressions, Math.Round(a.Revenue, 9), Math.Round(a.Ecpm ?? double.NaN, 9));

    private static void CheckFigures(string store)
    {
        var all = ReportSources.Read(store, new ReportQuery(), Bound);
        Assert.Equal((47L, 4L, 8L), (all.Events, all.Players, all.Sessions));
        Assert.Equal(2.0, all.SessionsPerPlayer, Close);
        Assert.Equal(157.5, all.AverageSessionSeconds, Close);

        // 8 player-days over the 31 days from the first to the last; p2 alone in the last week, p3 not in the last 30 days.
        Assert.Equal(8.0 / 31, all.DailyActive, Close);
        Assert.Equal((1L, 3L), (all.WeeklyActive, all.MonthlyActive));

        // Cohort of day 0: p1 back on days 1 and 7, p2 on day 30; cohort of day 1 (p4) back on day 2, its day 30 is past the end.
        Assert.Equal(
            [new RetentionCohort(HandMadeEvents.First, 3, 1, 1, 1), new RetentionCohort(HandMadeEvents.First.AddDays(1), 1, 1, 0, null)],
            all.Retention.OrderBy(c => c.Day));
        Assert.Equal(0.5, all.RetentionRate(1)!.Value, Close);
        Assert.Equal(0.25, all.RetentionRate(7)!.Value, Close);
        Assert.Equal(1.0 / 3, all.RetentionRate(30)!.Value, Close);

        // 0.012 + 0.018 from the service client, 30000 micros from the engine's event.
        var usd = Assert.Single(all.Revenue);
        Assert.Equal(("USD", 0.06, 0.015, 0.06 / 8), (usd.Currency, Math.Round(usd.Total, 9), Math.Round(usd.PerPlayer, 9), Math.Round(usd.PerDailyActive, 9)));
        Assert.Equal(
            [("com.ads.AdMobAdapter", 2L, 15.0), ("com.ads.UnityAdapter", 1L, 30.0)],
            all.RevenueByNetwork.Select(n => (n.Key.Network, n.Value.Impressions, Math.Round(n.Value.Ecpm, 9))));

        // Interstitials: three shown (one named by the engine's event), one cross-promotion in place of one; rewarded: one shown, one missing.
        Assert.Equal([("interstitial", 3L, 4L, 0.75), ("rewarded", 1L, 2L, 0.5)], all.Fill.Select(f => (f.Name, f.Shown, f.Wanted, f.Rate!.Value)));

        // By format, from the ad layer's requests, loads and paid impressions: an interstitial still in flight in s2 counts as
        // requested and unfilled; p2's interstitial was paid in euros, so that format has a row for each currency, the requests on the first.
        Assert.Equal(
            [
                ("BANNER", "USD", 1L, 1L, 0L, 1.0, 2L, 0.0006, 0.3),
                ("INTERSTITIAL", "EUR", 3L, 2L, 0L, Math.Round(2.0 / 3, 9), 1L, 0.006, 6.0),
                ("INTERSTITIAL", "USD", 0L, 0L, 0L, double.NaN, 1L, 0.004, 4.0),
                ("REWARDED", "USD", 2L, 1L, 1L, 0.5, 1L, 0.02, 20.0),
                ("STATIC", "", 1L, 0L, 1L, 0.0, 0L, 0.0, double.NaN),
            ],
            all.AdFormats.Select(Figures));

        // By network: AdMob filled an interstitial and a banner and was paid for three impressions; Unity filled two, one paid in each currency.
        Assert.Equal(
            [
                ("com.ads.AdMobAdapter", "USD", 0L, 2L, 0L, double.NaN, 3L, 0.0046, Math.Round(4.6 / 3, 9)),
                ("com.ads.UnityAdapter", "EUR", 0L, 2L, 0L, double.NaN, 1L, 0.006, 6.0),
                ("com.ads.UnityAdapter", "USD", 0L, 0L, 0L, double.NaN, 1L, 0.02, 20.0),
            ],
            all.AdNetworks.Select(Figures));

        // Level 1: p1 wins, p2 quits from the pause panel, p3 fails then wins, p4 skips it; level 2: p1 fails, p3 leaves it unfinished,
        // p4 wins after a pause, and p2's win without a start is neither an attempt nor a player who won it.
        Assert.Equal(
            [(1, 5L, 2L, 1L, 1L, 1L, 4L, 2L), (2, 3L, 1L, 1L, 0L, 1L, 3L, 1L)],
            all.Levels.Select(l => (l.Level, l.Started, l.Won, l.Failed, l.Skipped, l.Quit, l.PlayersStarted, l.PlayersWon)));
        Assert.Equal([0.5, 1.0 / 3], all.Levels.Select(l => l.Conversion!.Value));
        Assert.Equal([1.0, 0.75], all.Levels.Select(l => l.StepConversion!.Value));

        // The second week: p1's first day lies before it, so only p4 is new in it; its day 7 is past the range.
        var week = ReportSources.Read(store, new ReportQuery { From = HandMadeEvents.First.AddDays(1), To = HandMadeEvents.First.AddDays(7) }, Bound);
        Assert.Equal((17L, 2L, 4L), (week.Events, week.Players, week.PlayerDays));
        Assert.Equal([new RetentionCohort(HandMadeEvents.First.AddDays(1), 1, 1, null, null)], week.Retention);
        Assert.Null(week.RetentionRate(7));
        Assert.Equal((0.018, 0.009), (Math.Round(week.Revenue.Single().Total, 9), Math.Round(week.Revenue.Single().PerPlayer, 9)));
        Assert.Equal([(1, 1L, 0L, 1L), (2, 1L, 1L, 0L)], week.Levels.Select(l => (l.Level, l.Started, l.Won, l.Skipped)));
        Assert.Equal(
            [("BANNER", "USD", 1L, 1L, 0L, 1.0, 2L, 0.0006, 0.3), ("INTERSTITIAL", "", 1L, 0L, 0L, 0.0, 0L, 0.0, double.NaN), ("STATIC", "", 1L, 0L, 1L, 0.0, 0L, 0.0, double.NaN)],
            week.AdFormats.Select(Figures));

        var android = ReportSources.Read(store, new ReportQuery { Platform = "android" }, Bound);
        Assert.Equal((24L, 1L, 0.03), (android.Events, android.Players, Math.Round(android.Revenue.Single().Total, 9)));
        Assert.Equal([new SplitCount("1.0.0", "android", "android-low-memory", 1, 24)], android.Splits);
        Assert.Equal(["BANNER", "INTERSTITIAL", "REWARDED"], android.AdFormats.Select(a => a.Name));
        Assert.Equal((2L, 1L), (android.AdFormats[1].Requests, android.AdFormats[1].Loads));
        Assert.Equal(
            [("1.0.0", "android", "android-low-memory", 1L, 24L), ("1.0.0", "desktop", "desktop", 3L, 23L)],
            all.Splits.Select(s => (s.Build, s.Platform, s.Device, s.Players, s.Events)));
    }
}
