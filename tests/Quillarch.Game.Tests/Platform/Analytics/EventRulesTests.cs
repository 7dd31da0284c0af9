/*
 * Checks which event names, parameters and values a client accepts and which it refuses. Two
 * tables, one for service events and one for engine events, pair an input with null when it must
 * be stored or with a piece of the expected error message. Both theories pass their call to one
 * shared check, which runs it against a fresh outbox.
 */
using Quillarch.Game.Platform.Analytics;
using static Quillarch.Game.Platform.Analytics.AnalyticsParameter;

namespace Quillarch.Game.Tests.Platform.Analytics;

public sealed class EventRulesTests
{
    /// <summary>
    /// Limits are tested from both sides: names of 40 and 41 characters, 25 and 26 parameters,
    /// texts of 100 and 101 characters. The last row shows that a default parameter is refused for
    /// its empty name.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string?> ServiceEvents => new()
    {
        { "Levels", [Text("Started", "1")], null },
        { "a", [], null },
        { new string('a', 40), [], null },
        { "paid_ad_impressions_new", [Double("value", 0.012), Text("currency", "USD"), Integer("count", 3)], null },
        { "Many", Numbered(25), null },
        { "Long", [Text("t", new string('x', 100))], null },
        { new string('a', 41), [], "has 41 characters; at most 40" },
        { "1Levels", [], "'1Levels' must start with a letter" },
        { "_Levels", [], "'_Levels' must start with a letter" },
        { "Level-Start", [], "'Level-Start' may hold only letters, digits and underscores" },
        { "Level Start", [], "may hold only letters, digits and underscores" },
        { "Mode_ü", [], "may hold only letters, digits and underscores" },
        { "", [], "event name is empty" },
        { "Many", Numbered(26), "'Many' has 26 parameters; at most 25" },
        { "E", [Text("9lives", "x")], "'9lives' must start with a letter" },
        { "E", [Text(new string('p', 41), "x")], "has 41 characters" },
        { "E", [Text("t", new string('x', 101))], "'t' of event 'E' has a text of 101 characters; at most 100" },
        { "E", [Text("a", "1"), Integer("a", 2)], "'a' appears twice" },
        { "E", [Double("v", double.NaN)], "only finite numbers" },
        { "E", [default], "parameter name of event 'E' is empty" },
    };

    /// <summary>
    /// Engine keys are freer than service names, since "1.0.3" starts with a digit and holds dots,
    /// but the limits on length, count and finite numbers still apply.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object>, string?> EngineEvents => new()
    {
        // The game keys some engine entries by its version text, dots and all.
        { "Ads_Analysis", new() { ["1.0.3"] = "BANNER" }, null },
        { "paid_ad_impressions", new() { ["valueMicros"] = "4000", ["n"] = 3, ["f"] = 0.5f, ["ok"] = true, ["m"] = 1.5m }, null },
        { "", new() { ["k"] = "v" }, "event name is empty" },
        { "E", new() { [new string('k', 41)] = "v" }, "has 41 characters" },
        { "E", new() { ["k"] = new string('x', 101) }, "a text of 101 characters" },
        { "E", new() { ["k"] = new object() }, "only text, numbers and booleans" },
        { "E", new() { ["k"] = double.PositiveInfinity }, "only finite numbers" },
        { "E", Enumerable.Range(0, 26).ToDictionary(i => "k" + i, i => (object)i), "26 parameters" },
    };

    [Theory]
    [MemberData(nameof(ServiceEvents))]
    public void ServiceEventsKeepTheNamingAndSizeRules(string name, AnalyticsParameter[] parameters, string? error) =>
        Check(client => client.LogEvent(name, parameters), error);

    [Theory]
    [MemberData(nameof(EngineEvents))]
    public void EngineEventsKeepTheirRules(string name, Dictionary<string, object> entries, string? error) =>
        Check(client => client.CustomEvent(name, entries), error);

    /// <summary>
    /// A fresh kit per row starts the count at zero, so one stored event proves acceptance and none
    /// proves refusal.
    /// </summary>
    private static void Check(Action<AnalyticsClient> act, string? error)
    {
        using var kit = new AnalyticsTestKit();
        using var client = kit.Open();
        if (error is null)
        {
            act(client);
            Assert.Equal(1, client.StoredEvents);
            return;
        }

        var ex = Assert.Throws<AnalyticsException>(() => act(client));
        Assert.Contains(error, ex.Message, StringComparison.Ordinal);
        // Refusal must come before storage; an event that throws may not leave a row behind.
        Assert.Equal(0, client.StoredEvents);
    }

    /// <summary>
    /// Names run from p0 to p(n-1) and never repeat, so Numbered(26) can break only the count rule
    /// and not the one on duplicates.
    /// </summary>
    private static AnalyticsParameter[] Numbered(int n) => Enumerable.Range(0, n).Select(i => Integer("p" + i, i)).ToArray();
}
