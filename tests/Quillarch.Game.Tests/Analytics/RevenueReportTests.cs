/*
 * Checks how paid ad impressions turn into revenue reports. With the service backend the manager
 * adds each impression to a stored total for its ad format, and reports and clears that total once
 * it reaches 0.01; with the engine backend it reports each impression at once. Tests pay through
 * AnalysisRig.Pay in micros, millionths of a currency unit, so 4000 is 0.004, and then read the
 * events and the stored total. The separate Ad_Paid event of each impression is kept out of Events
 * by the rig and shows up in Deliveries.
 */
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;
using static Quillarch.Game.Analytics.QuillarchAnalysisManager.AnalyticsType;

namespace Quillarch.Game.Tests.Analytics;

[Collection(ProcessWideCollection.Name)]
public sealed class RevenueReportTests
{
    /// <summary>
    /// Has to equal the default network of AnalysisRig.Pay, since the expected events are built
    /// from it.
    /// </summary>
    private const string Network = "AmberwickMediationAdapter";

    [Fact]
    public void SmallImpressionsAreHeldBackUntilTheyAddUpToACent()
    {
        using var rig = new AnalysisRig();
        rig.Pay("BANNER", 4000);
        Assert.Equal("0.004", rig.Cached("BANNER"));
        // Drops what start-up and the first impression logged, so the check below sees only the
        // three lines of the second one.
        rig.Host.Log.Clear();

        rig.Pay("BANNER", 4000);
        Assert.Equal("0.008", rig.Cached("BANNER"));
        Assert.Equal(["currentImpressionRevenue    0.004", "previousTroasCache    0.004", "currentTroasCache    0.008"], rig.LogTexts);
        Assert.Empty(rig.Events);

        // 0.008 + 0.004 = 0.012 passes the limit. The whole total is reported, not just one cent,
        // so nothing is left over and the cache goes back to 0.
        rig.Pay("BANNER", 4000);
        Assert.Equal([$$"""service paid_ad_impressions_new {"value":0.012,"currency":"USD","precision":"Estimated","network":"{{Network}}"}"""], rig.Events);
        Assert.Equal("0", rig.Cached("BANNER"));
    }

    /// <summary>
    /// The limit is inclusive: 10000 micros are reported, 9999 are held. Of four times 4000, the
    /// third brings the total to 0.012 and sends it, and the fourth starts again at 0.004. An
    /// impression of 0 sends nothing but still writes "0", so the cache is not null afterwards.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 10000 }, "0.01", "0")]
    [InlineData(new long[] { 4000, 6000 }, "0.01", "0")]
    [InlineData(new long[] { 9999 }, null, "0.009999")]
    [InlineData(new long[] { 4000, 4000, 4000, 4000 }, "0.012", "0.004")]
    [InlineData(new long[] { 250000 }, "0.25", "0")]
    [InlineData(new long[] { 0 }, null, "0")]
    public void ATotalOfAtLeastOneCentIsReportedAndTheCacheStartsAgain(long[] micros, string? reported, string cached)
    {
        using var rig = new AnalysisRig();
        foreach (long m in micros)
        {
            rig.Pay("INTERSTITIAL", m);
        }

        Assert.Equal(reported is null ? [] : [$"value:{reported}"], rig.Events.Select(ValueOf));
        Assert.Equal(cached, rig.Cached("INTERSTITIAL"));
    }

    [Fact]
    public void EachFormatHoldsItsOwnRevenue()
    {
        using var rig = new AnalysisRig();
        rig.Pay("BANNER", 4000);
        rig.Pay("INTERSTITIAL", 4000);
        rig.Pay("BANNER", 4000);
        rig.Pay("REWARDED_INTERSTITIAL", 9000);

        // Together the impressions make 0.021, well over a cent, but no single format reaches it,
        // so nothing may go out.
        Assert.Empty(rig.Events);
        Assert.Equal(("0.008", "0.004", "0.009"), (rig.Cached("BANNER"), rig.Cached("INTERSTITIAL"), rig.Cached("REWARDED_INTERSTITIAL")));
        Assert.Equal("0.008", rig.Manager.getAdValue("BANNER"));
        // getAdValue turns a total that was never written into "0", whereas the rig's Cached shows
        // it as null.
        Assert.Equal("0", rig.Manager.getAdValue("NATIVE"));
    }

    [Fact]
    public void HeldBackRevenueIsOnDiskAtOnceAndCarriesOverToTheNextRun()
    {
        using var folder = new TempFolder();
        using (var first = new AnalysisRig(dataFolder: folder.Path))
        {
            first.Pay("OPEN_AD", 4000);
            first.Pay("OPEN_AD", 4000);

            // Read through a second connection while the game still runs: a crash now would lose nothing.
            using var store = PreferenceStore.Open(first.Host.World.Prefs.Path, new LogConsole());
            // The stored key is "tROAS" followed by the format. It must stay the same between
            // versions of the game, or totals held back by players' devices would no longer be
            // found.
            Assert.Equal("0.008", store.GetString("tROASOPEN_AD"));
        }

        // The first rig is disposed by now, so this one plays the next run on the same data folder
        // and finds the total there.
        using var second = new AnalysisRig(dataFolder: folder.Path);
        Assert.Equal("0.008", second.Cached("OPEN_AD"));
        second.Pay("OPEN_AD", 4000);
        Assert.Equal(["value:0.012"], second.Events.Select(ValueOf));
        Assert.Equal("0", second.Cached("OPEN_AD"));
    }

    /// <summary>
    /// With null the rig makes no ad controller at all, with false it makes one whose switch is
    /// off. The last row has the switch on but a setting without a backend.
    /// </summary>
    [Theory]
    [InlineData(false, ANALYTICS_CLIENT)]
    [InlineData(false, ENGINE)]
    [InlineData(null, ANALYTICS_CLIENT)]
    [InlineData(null, ENGINE)]
    [InlineData(true, SOCIAL_SERVICE)]
    public void WithPaidEventsSwitchedOffOrNoBackendNothingIsLoggedCachedOrSent(bool? paidEvents, Game.Analytics.QuillarchAnalysisManager.AnalyticsType type)
    {
        using var rig = new AnalysisRig(type, paidEvents);
        rig.Host.Log.Clear();
        // 20000 micros are 0.02, enough for an immediate report, so an empty result cannot be
        // explained by revenue being held back.
        rig.Pay("BANNER", 20000);
        // Reads the client's full list rather than rig.Events, so that Ad_Paid events are ruled
        // out as well.
        Assert.Empty(rig.Client.Events);
        Assert.Empty(rig.LogTexts);
        Assert.Null(rig.Cached("BANNER"));
    }

    [Fact]
    public void WithNoneThePaidEventOnlySaysNothingWasSent()
    {
        using var rig = new AnalysisRig(NONE);
        rig.Host.Log.Clear();
        rig.Pay("BANNER", 20000);
        Assert.Equal(["No analytics sent"], rig.LogTexts);
        Assert.Empty(rig.Client.Events);
        Assert.Null(rig.Cached("BANNER"));
    }

    [Fact]
    public void TheEngineBackendReportsEveryImpressionInMicrosAndNamesThePrecisionType()
    {
        using var rig = new AnalysisRig(ENGINE);
        rig.Pay("STATIC", 4000);
        rig.Pay("STATIC", 1500, currency: "EUR", precision: TestPrecision.Precise, network: null);

        // The engine event carries the full name of the enum type and not its value, which is why
        // Estimated and Precise give the same text below.
        string type = typeof(TestPrecision).FullName!;
        Assert.Equal(
            [
                $$"""engine paid_ad_impressions {"valueMicros":"4000","currency":"USD","precision":"{{type}}","network":"{{Network}}"}""",
                $$"""engine paid_ad_impressions {"valueMicros":"1500","currency":"EUR","precision":"{{type}}","network":""}""",
            ],
            rig.Events);
        // Each impression was reported on its own, so no total was ever stored.
        Assert.Null(rig.Cached("STATIC"));
    }

    [Theory]
    [InlineData(ANALYTICS_CLIENT, "service")]
    [InlineData(ENGINE, "engine")]
    public void EveryPaidImpressionAlsoGoesOutAtOnceWithItsFormatOnEitherBackend(Game.Analytics.QuillarchAnalysisManager.AnalyticsType type, string backend)
    {
        using var rig = new AnalysisRig(type);
        rig.Pay("BANNER", 4000);
        rig.Pay("REWARDED", 1500, currency: "EUR", network: null);
        rig.Pay("BANNER", -1);

        // Held back or not by the revenue report, each impression is counted where it happened; a refused value is not.
        Assert.Equal(
            [
                $$"""{{backend}} Ad_Paid {"format":"BANNER","network":"{{Network}}","valueMicros":"4000","currency":"USD"}""",
                $$"""{{backend}} Ad_Paid {"format":"REWARDED","network":"","valueMicros":"1500","currency":"EUR"}""",
            ],
            rig.Deliveries);
    }

    [Fact]
    public void MissingCurrencyPrecisionAndNetworkGoOutAsEmptyTexts()
    {
        using var rig = new AnalysisRig();
        // Calls the manager directly because Pay replaces a missing precision with Estimated.
        // 12000 micros pass the limit, so the report goes out with this one call.
        rig.Manager.PaidAdAnalytics("REWARDED", default, new Game.Analytics.PaidAdValue(12000, null, null));
        Assert.Equal(["""service paid_ad_impressions_new {"value":0.012,"currency":"","precision":"","network":""}"""], rig.Events);
    }

    [Fact]
    public void AReportThatFailsKeepsTheWholeTotalForTheNextImpression()
    {
        using var rig = new AnalysisRig();
        rig.Pay("REWARDED", 8000);
        rig.Client.Reject = "paid_ad_impressions_new";
        rig.Pay("REWARDED", 4000);
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("refused by the test client", StringComparison.Ordinal));
        // The total is cleared only after a report got through. The refused 0.012 therefore stays
        // stored, and the next 0.004 makes it 0.016 with no revenue lost or counted twice.
        Assert.Equal("0.012", rig.Cached("REWARDED"));

        rig.Client.Reject = null;
        rig.Pay("REWARDED", 4000);
        Assert.Equal(["value:0.016"], rig.Events.Select(ValueOf));
        Assert.Equal("0", rig.Cached("REWARDED"));
    }

    /// <summary>
    /// Covers text that is no number, empty text, a negative amount, and a number beyond the range
    /// of float and decimal.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-0.5")]
    [InlineData("1e40")]
    public void AStoredValueThatIsNoAmountCountsAsNothingWithAWarning(string stored)
    {
        using var rig = new AnalysisRig();
        rig.Manager.setAdValue("NATIVE", stored);
        rig.Pay("NATIVE", 4000);
        // The bad value counted as 0, so the total is just the new 0.004; added as it stood, -0.5
        // would have given -0.496.
        Assert.Equal("0.004", rig.Cached("NATIVE"));
        var warning = Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("'tROASNATIVE'", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ANegativePaidValueIsRefusedAndLeavesTheCacheAlone()
    {
        using var rig = new AnalysisRig();
        rig.Pay("ADAPTIVE", 6000);
        // Exactly cancels the first impression: had it been added, the cache would read 0 instead
        // of 0.006.
        rig.Pay("ADAPTIVE", -6000);
        Assert.Equal("0.006", rig.Cached("ADAPTIVE"));
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("negative", StringComparison.Ordinal));
    }

    [Fact]
    public void APaidNoticeFromAnotherThreadIsHandledOnTheMainThreadInTheNextFrame()
    {
        using var rig = new AnalysisRig();
        var sdkThread = new Thread(() => rig.Pay("BANNER", 12000));
        sdkThread.Start();
        // The time limit turns a paid notice that blocks its own thread into a failed test instead
        // of an endless wait.
        Assert.True(sdkThread.Join(TimeSpan.FromSeconds(10)));
        // 12000 micros would be reported at once on the main thread, so the empty list shows that
        // the work is waiting for the next frame.
        Assert.Empty(rig.Events);
        Assert.Null(rig.Cached("BANNER"));

        rig.Host.StepFrame();
        Assert.Equal(["value:0.012"], rig.Events.Select(ValueOf));
        Assert.Equal("0", rig.Cached("BANNER"));
    }

    /// <summary>The reported amount of a "paid_ad_impressions_new" event, as it was encoded.</summary>
    private static string ValueOf(string recorded)
    {
        // The prefix has no comma and the amount uses a dot, so the first comma ends the amount:
        // {"value":0.012,"currency":...} gives "value:0.012".
        const string prefix = """service paid_ad_impressions_new {"value":""";
        Assert.StartsWith(prefix, recorded, StringComparison.Ordinal);
        return "value:" + recorded[prefix.Length..recorded.IndexOf(',', StringComparison.Ordinal)];
    }
}
