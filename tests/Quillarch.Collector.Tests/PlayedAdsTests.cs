using System.Text.Json;
using Quillarch.Collector.Reporting;

namespace Quillarch.Collector.Tests;

/// <summary>
/// The ad figures along the whole path: the real game, online, plays to level 1 and fails it while its
/// ad layer requests, loads and is paid for ads; its outbox goes through the collector into the
/// report, whose figures by format and network are the outbox's own events counted.
/// </summary>
public sealed class PlayedAdsTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task TheReportsAdFiguresAreTheOnesThePlayersAdLayerSent()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "collector.db"));
        await collector.StartAsync();
        var player = new PlayerRun(Path.Combine(scratch.Path, "player"), collector.EventsAddress, RunningCollector.Key) { Probe = collector.Page("/health") };
        player.Run(70, PlayerRun.ToLevelOne, PlayerRun.FailLevelOne);

        // The quit's upload may leave a batch behind; a short second run sends it.
        player.Run(5);
        var outbox = player.OutboxWithParameters();
        Assert.All(outbox, e => Assert.Equal("sent", e.State));

        var expectedFormats = new SortedDictionary<string, long[]>(StringComparer.Ordinal);
        var expectedNetworks = new SortedDictionary<string, long[]>(StringComparer.Ordinal);
        foreach (var (_, _, name, parameters) in outbox.Where(e => e.Name.StartsWith("Ad_", StringComparison.Ordinal)))
        {
            using var json = JsonDocument.Parse(parameters);
            string Text(string key) => json.RootElement.GetProperty(key).GetString()!;
            long[] format = Sums(expectedFormats, Text("format"));
            switch (name, name == "Ad_Request" ? "" : Text(name == "Ad_Load" ? "result" : "currency"))
            {
                case ("Ad_Request", _):
                    format[0]++;
                    break;
                case ("Ad_Load", "loaded"):
                    format[1]++;
                    Sums(expectedNetworks, Text("network"))[1]++;
                    break;
                case ("Ad_Load", _):
                    format[2]++;
                    break;
                default:
                    Assert.Equal(("Ad_Paid", "USD"), (name, Text("currency")));
                    long micros = long.Parse(Text("valueMicros"), System.Globalization.CultureInfo.InvariantCulture);
                    long[] network = Sums(expectedNetworks, Text("network"));
                    (format[3], format[4], network[3], network[4]) = (format[3] + 1, format[4] + micros, network[3] + 1, network[4] + micros);
                    break;
            }
        }

        // An online run requests banners and full-screen ads, loads them, and is paid for some; no request comes back twice.
        Assert.True(expectedFormats.GetValueOrDefault("BANNER")?[1] > 0, "no banner loaded");
        Assert.True(expectedFormats.GetValueOrDefault("INTERSTITIAL")?[1] > 0, "no interstitial loaded");
        Assert.All(expectedFormats.Values, f => Assert.True(f[1] + f[2] <= f[0]));
        Assert.True(expectedFormats.Values.Sum(v => v[3]) > 0, "no paid impression in the run");

        var report = ReportSources.Read("sqlite:" + collector.StorePath, new ReportQuery(), Bound);
        Assert.Equal(expectedFormats.Select(Row), report.AdFormats.Select(Figures));
        Assert.Equal(expectedNetworks.Select(n => Row(n) with { Requests = 0, Failed = 0 }), report.AdNetworks.Select(Figures));
        Assert.All(report.AdFormats, a => Assert.Equal((double)a.Loads / a.Requests, a.FillRate!.Value, 1e-12));
    }

    private static long[] Sums(SortedDictionary<string, long[]> sums, string key) =>
        sums.TryGetValue(key, out long[]? s) ? s : sums[key] = new long[5];

    private static Expected Row(KeyValuePair<string, long[]> e) =>
        new(e.Key, e.Value[3] > 0 ? "USD" : "", e.Value[0], e.Value[1], e.Value[2], e.Value[3], e.Value[4]);

    private static Expected Figures(AdDelivery a) => new(a.Name, a.Currency, a.Requests, a.Loads, a.Failed, a.Impressions, (long)Math.Round(a.Revenue * 1_000_000));

    private readonly record struct Expected(string Name, string Currency, long Requests, long Loads, long Failed, long Impressions, long Micros);
}
