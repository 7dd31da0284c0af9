/*
 * Checks the dashboard by comparing two independent readings of one SQLite store: the page as
 * Chromium renders it, and the JSON printed by the report command in a separate process. The test
 * first writes known events and closes that sink, then starts a collector over the same file and
 * confirms that requests without the operator's key get no figures. For each range it loads the
 * page, runs the command with matching options and passes both to CheckPage. The comparison reads
 * raw values from data attributes with regular expressions, so it depends on the page's markup as
 * well as its numbers.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>The dashboard in a real browser: the figures it shows are the report's, and it shows nothing without the operator's key.</summary>
public sealed partial class DashboardTests
{
    private const string OperatorKey = "operator-test-key-1";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [ChromiumFact]
    public async Task ThePageShowsTheReportsFiguresForARangeAndASplitAndNothingWithoutTheKey()
    {
        var cancel = TestContext.Current.CancellationToken;
        using var scratch = new TempFolder("quillarch-dashboard-");
        string store = Path.Combine(scratch.Path, "collector.db");
        // The block disposes the sink before the collector opens the same file.
        await using (var sink = new SqliteEventSink(store))
        {
            await HandMadeEvents.WriteAsync(sink);
        }

        await using var collector = new RunningCollector(store, isOperatorKey: Dashboard.FixedKey(OperatorKey));
        await collector.StartAsync();

        using (var http = new HttpClient { Timeout = Bound })
        {
            // Null sends no key header at all. The last entry is the key that uploads use, which
            // must not open the dashboard.
            foreach (string? key in (string?[])[null, "", "wrong-key", RunningCollector.Key])
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, collector.DashboardAddress);
                if (key is not null)
                {
                    request.Headers.Add(Dashboard.KeyHeader, key);
                }

                using var refused = await http.SendAsync(request, cancel);
                Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
                Assert.DoesNotContain("data-figure", await refused.Content.ReadAsStringAsync(cancel), StringComparison.Ordinal);
            }
        }

        // Shared by all the browser runs here, and removed with the scratch folder.
        string profile = Path.Combine(scratch.Path, "chromium");
        string locked = await Chromium.DumpDomAsync(collector.DashboardAddress, profile, Bound, cancel);
        Assert.Contains("Operator key needed", locked, StringComparison.Ordinal);
        Assert.DoesNotContain("data-figure", locked, StringComparison.Ordinal);

        // The empty range asks for everything. Each entry of the other serves twice:
        // from=2026-12-01 goes into the page's query as it stands and becomes --from 2026-12-01
        // for the command.
        string[][] ranges = [[], ["from=2026-12-01", "to=2026-12-07", "platform=android"]];
        foreach (string[] range in ranges)
        {
            string query = string.Join("&", range.Prepend("key=" + OperatorKey));
            string page = await Chromium.DumpDomAsync(new Uri(collector.DashboardAddress + "?" + query), profile, Bound, cancel);
            var args = new List<string> { "report", "--source", "sqlite:" + store, "--json" };
            // Takes the text on either side of the first equals sign, so a value must not contain
            // one itself.
            args.AddRange(range.SelectMany(r => new[] { "--" + r.Split('=')[0], r.Split('=')[1] }));
            var (code, json, error) = await OperatorProcess.RunAsync([.. args], cancel);
            Assert.True(code == 0, error);
            using var report = JsonDocument.Parse(json);
            CheckPage(page, report.RootElement, string.Join(" ", range));
        }
    }

    private static void CheckPage(string page, JsonElement report, string what)
    {
        // ToDictionary throws on a repeated key, so each figure may appear only once on the page.
        var figures = Figure().Matches(page).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value, StringComparer.Ordinal);
        // Exactly one USD entry must exist; none or two throws here.
        var usd = report.GetProperty("revenueByCurrency").EnumerateArray().Single(c => c.GetProperty("currency").GetString() == "USD");
        var expected = new (string Figure, JsonElement Value)[]
        {
            ("events", report.GetProperty("events")), ("players", report.GetProperty("players")), ("sessions", report.GetProperty("sessions")),
            ("dau", report.GetProperty("dau")), ("wau", report.GetProperty("wau")), ("mau", report.GetProperty("mau")),
            ("sessionsPerPlayer", report.GetProperty("sessionsPerPlayer")), ("averageSessionSeconds", report.GetProperty("averageSessionSeconds")),
            ("d1", report.GetProperty("retention").GetProperty("d1")), ("d7", report.GetProperty("retention").GetProperty("d7")), ("d30", report.GetProperty("retention").GetProperty("d30")),
            ("revenue-USD", usd.GetProperty("revenue")), ("arpdau-USD", usd.GetProperty("arpdau")), ("revenuePerPlayer-USD", usd.GetProperty("revenuePerPlayer")),
        };
        foreach (var (figure, value) in expected)
        {
            Assert.True(figures.TryGetValue(figure, out string? shown), $"{what}: the page has no {figure}");
            Same(value, shown, $"{what}: {figure}");
        }

        // Searches the whole page, where tables may share a row name, and keeps the first such row
        // in page order. Names are decoded because the page holds them as HTML text.
        var rows = Row().Matches(page).GroupBy(m => WebUtility.HtmlDecode(m.Groups[1].Value), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => Value().Matches(g.First().Groups[2].Value).Select(v => v.Groups[1].Value).ToArray(), StringComparer.Ordinal);
        foreach (var level in report.GetProperty("levels").EnumerateArray())
        {
            string[] cells = rows[$"mode {level.GetProperty("mode")} level {level.GetProperty("level")}"];
            // The order must follow the table's columns, because cells are matched by position:
            // names[0] is compared with cells[0].
            string[] names = ["started", "won", "failed", "skipped", "quit", "playersStarted", "playersWon", "conversion", "stepConversion"];
            for (int i = 0; i < names.Length; i++)
            {
                Same(level.GetProperty(names[i]), cells[i], $"{what}: level {level.GetProperty("level")} {names[i]}");
            }
        }

        // Limited to one table, since a network can also have a row in the ad-networks table with
        // other columns. Cell 0 holds the impressions and cell 2 the eCPM.
        var reports = Row().Matches(Table(page, "networks")).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => Value().Matches(m.Groups[2].Value).Select(v => v.Groups[1].Value).ToArray(), StringComparer.Ordinal);
        foreach (var network in report.GetProperty("revenue").EnumerateArray())
        {
            string[] cells = reports[network.GetProperty("network").GetString()!];
            Same(network.GetProperty("impressions"), cells[0], what);
            Same(network.GetProperty("ecpm"), cells[2], $"{what}: eCPM of {network.GetProperty("network")}");
        }

        foreach (var fill in report.GetProperty("shownWhenWanted").EnumerateArray())
        {
            // The third cell of the family's row holds the share.
            Same(fill.GetProperty("rate"), rows[fill.GetProperty("family").GetString()!][2], $"{what}: shown share of {fill.GetProperty("family")}");
        }

        // A format or a network paid in two currencies has a row for each, in the report's order.
        foreach (var (table, key, names) in new[] { ("ad-formats", "format", new[] { "requests", "loads", "failed", "fillRate", "impressions", "revenue", "ecpm" }), ("ad-networks", "network", ["loads", "impressions", "revenue", "ecpm"]) })
        {
            // A list and not a dictionary, because a name may recur and the order counts.
            var shown = Row().Matches(Table(page, table)).Select(m => (Name: WebUtility.HtmlDecode(m.Groups[1].Value), Cells: Value().Matches(m.Groups[2].Value).Select(v => v.Groups[1].Value).ToArray())).ToList();
            var rowsOf = report.GetProperty(key == "format" ? "adFormats" : "adNetworks").EnumerateArray().ToList();
            // Compares names, order and length first, so that index r below means the same row on
            // both sides.
            Assert.Equal(rowsOf.Select(e => e.GetProperty(key).GetString()), shown.Select(s => s.Name));
            for (int r = 0; r < rowsOf.Count; r++)
            {
                for (int i = 0; i < names.Length; i++)
                {
                    Same(rowsOf[r].GetProperty(names[i]), shown[r].Cells[i], $"{what}: {table} {shown[r].Name} {names[i]}");
                }
            }
        }

        // With empty lists the loops above would compare nothing and pass, so both ranges must
        // yield levels, revenue and ad formats.
        Assert.True(report.GetProperty("levels").GetArrayLength() > 0 && report.GetProperty("revenue").GetArrayLength() > 0 && report.GetProperty("adFormats").GetArrayLength() > 0, what);
    }

    /// <summary>
    /// Cuts from the opening tag up to the next closing tag, so tables must not be nested. The
    /// quote and prefix in the search text keep networks from matching table-ad-networks.
    /// </summary>
    private static string Table(string page, string id)
    {
        int start = page.IndexOf($"<table id=\"table-{id}\"", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the page has no table {id}");
        return page[start..page.IndexOf("</table>", start, StringComparison.Ordinal)];
    }

    /// <summary>The JSON's number (or null) and the page's raw value agree; the JSON rounds DAU to four places.</summary>
    private static void Same(JsonElement expected, string shown, string what)
    {
        // A null in the report must appear as an empty value on the page, not as zero.
        if (expected.ValueKind == JsonValueKind.Null)
        {
            Assert.True(shown.Length == 0, $"{what}: the page shows {shown} where the report has none");
            return;
        }

        double page = double.Parse(shown, CultureInfo.InvariantCulture);
        // Rounding to four places moves a value by at most 0.00005, so 2.33333 against 2.3333
        // passes.
        Assert.True(Math.Abs(expected.GetDouble() - page) <= 1e-4, $"{what}: the page shows {page}, the report {expected.GetDouble()}");
    }

    /// <summary>
    /// The two attributes must stand next to each other in this order. The value may be empty,
    /// which is how a missing figure is shown.
    /// </summary>
    [GeneratedRegex("data-figure=\"([^\"]+)\" data-value=\"([^\"]*)\"")]
    private static partial Regex Figure();

    /// <summary>
    /// Stops at the first closing tag. The dot does not match a newline, so a row has to stand on
    /// one line to be found.
    /// </summary>
    [GeneratedRegex("<tr data-row=\"([^\"]*)\">(.*?)</tr>")]
    private static partial Regex Row();

    /// <summary>
    /// Keeps empty values as matches; dropping them would shift the later cells to the wrong
    /// positions.
    /// </summary>
    [GeneratedRegex("data-value=\"([^\"]*)\"")]
    private static partial Regex Value();
}
