/*
 * Checks the analytics report, as text and as JSON, against an outbox filled through a real client
 * and against a folder that has none. The first test logs a small mix of events, closes the client
 * and renders the same data folder twice, so both forms must agree on counts, drops and revenue.
 * Two helpers build the paid-ad events in the two shapes the report has to add up.
 */
using System.Text.Json;
using Quillarch.Game.Platform.Analytics;
using static Quillarch.Game.Platform.Analytics.AnalyticsParameter;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class AnalyticsReportTests
{
    [Fact]
    public void TheReportCountsEventsByNameAndSumsPaidAdRevenueBySourceAndCurrency()
    {
        using var kit = new AnalyticsTestKit();
        // Ten events go into room for nine, so the first "Levels" event is dropped. That is why
        // the report shows two of the three logged.
        using (var client = kit.Open(new AnalyticsSettings { MaxStoredEvents = 9 }))
        {
            client.LogEvent("Levels", Text("Started", "1"));
            client.LogEvent("Levels", Text("Started", "1"));
            client.LogEvent("Levels", Text("Win", "1"));
            client.CustomEvent("Ads_Analysis", new Dictionary<string, object> { ["1.0.3"] = "BANNER" });
            Paid(client, 0.012, "USD", "AdapterA");
            Paid(client, 0.02, "USD", "AdapterA");
            Paid(client, 0.5, "EUR", "AdapterB");
            // This shape carries its value as text in millionths: "4000" is 0.004, which brings
            // AdapterA to 0.012 + 0.02 + 0.004 = 0.036 over three events.
            client.CustomEvent("paid_ad_impressions", Engine("4000", "USD", "AdapterA"));
            // A value that is not a number is left out of the revenue and its event count, yet the
            // event still counts under its name, giving two for "paid_ad_impressions".
            client.CustomEvent("paid_ad_impressions", Engine("lots", "USD", "AdapterA"));
            client.LogEvent("Game_Version", Text("Version", "V_1.0.3"));
        }

        string text = AnalyticsReport.Render(kit.DataFolder, json: false);
        Assert.Contains("Analytics outbox: 9 events stored (9 pending, 0 sent, 0 rejected); 1 dropped.", text, StringComparison.Ordinal);
        Assert.Contains("  AdapterA  USD  0.036 (3 events)", text, StringComparison.Ordinal);
        Assert.Contains("  AdapterB  EUR  0.5 (1 events)", text, StringComparison.Ordinal);
        Assert.Contains("1 paid-ad events had no readable value", text, StringComparison.Ordinal);

        using var doc = JsonDocument.Parse(AnalyticsReport.Render(kit.DataFolder, json: true));
        var root = doc.RootElement;
        // The comparison covers order too: names come in ordinal order, capitals before lower
        // case.
        Assert.Equal(
            [("Ads_Analysis", 1), ("Game_Version", 1), ("Levels", 2), ("paid_ad_impressions", 2), ("paid_ad_impressions_new", 3)],
            root.GetProperty("byName").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        // Comparing as decimal demands exactly 0.036, with no binary rounding left in the sum.
        Assert.Equal(
            [("AdapterA", "USD", 3, 0.036m), ("AdapterB", "EUR", 1, 0.5m)],
            root.GetProperty("revenue").EnumerateArray().Select(r => (
                r.GetProperty("source").GetString(),
                r.GetProperty("currency").GetString(),
                r.GetProperty("events").GetInt32(),
                r.GetProperty("amount").GetDecimal())));
        Assert.Equal(1, root.GetProperty("dropped").GetInt32());
    }

    [Fact]
    public void AFolderWithoutAnOutboxSaysSoAndIsLeftAsItWas()
    {
        using var folder = new TempFolder();
        Assert.Equal($"No analytics outbox in '{folder.Path}'.{Environment.NewLine}", AnalyticsReport.Render(folder.Path, json: false));
        using var doc = JsonDocument.Parse(AnalyticsReport.Render(folder.Path, json: true));
        Assert.False(doc.RootElement.GetProperty("outboxFound").GetBoolean());
        // Rendering a report must not create an outbox as a side effect.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static void Paid(AnalyticsClient client, double value, string currency, string network) =>
        client.LogEvent("paid_ad_impressions_new", Double("value", value), Text("currency", currency), Text("precision", "ESTIMATED"), Text("network", network));

    private static Dictionary<string, object> Engine(string micros, string currency, string network) => new()
    {
        ["valueMicros"] = micros,
        ["currency"] = currency,
        ["precision"] = "AdValue.PrecisionType",
        ["network"] = network,
    };
}
