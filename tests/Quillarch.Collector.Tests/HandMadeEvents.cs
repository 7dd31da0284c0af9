/*
 * Builds a fixed set of analytics events, and can write it to a sink, so that a report can be
 * checked against figures worked out by hand. All makes one Session call per play session, and
 * Session turns small (backend, name, params) tuples into CollectedEvent records with ids and
 * times. The tuples come from helpers such as Move, Paid and Loaded, or are spelled out where an
 * event has another shape. No clock or random source is read, so the events are the same on each
 * run, and changing one can move the expected figures.
 */
using System.Globalization;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>
/// Four players over a month, small enough to work the report out by hand (the answers are in
/// <see cref="ReportFigureTests"/>). p1 (android) plays days 0, 1 and 7; p2 days 0 and 30 (and wins
/// level 2 there without having started it); p3 day 0 only; p4 days 1 and 2. Each session's events are a minute apart from 10:00 UTC,
/// but for the ad layer's requests, loads and paid impressions, which come in the minute of the event before them.
/// </summary>
internal static class HandMadeEvents
{
    public static readonly DateOnly First = new(2026, 12, 1);

    private const string AdMob = "com.ads.AdMobAdapter";
    private const string Unity = "com.ads.UnityAdapter";

    /// <summary>
    /// The list follows the order of the Session calls, not of time: s3 on day 7 comes before s4 on
    /// day 0. Code that needs time order has to sort.
    /// </summary>
    public static IReadOnlyList<CollectedEvent> All()
    {
        var events = new List<CollectedEvent>();
        Session(events, "p1", "s1", 0, "android", "android-low-memory",
            Move("0_Start"), Move("0_Win"), Move("0_Next"), Move("1_Start"), Move("1_Restart"),
            Paid(0.012, AdMob), Ad("INTERSTITIAL"), Ad("REWARDED"),
            Request("INTERSTITIAL"), Loaded("INTERSTITIAL", AdMob), Request("REWARDED"), Failed("REWARDED"), Request("REWARDED"), Loaded("REWARDED", Unity),
            Impression("INTERSTITIAL", AdMob, 4000), Impression("REWARDED", Unity, 20000));
        Session(events, "p1", "s2", 1, "android", "android-low-memory", Paid(0.018, AdMob), ("engine", "Ads_Analysis", """{"1.0.0":"INTERSTITIAL"}"""),
            Request("BANNER"), Loaded("BANNER", AdMob), Impression("BANNER", AdMob, 300), Impression("BANNER", AdMob, 300), Request("INTERSTITIAL"));
        Session(events, "p1", "s3", 7, "android", "android-low-memory", Ad("CP_INTERSTITIAL"));
        // The engine events carry money as text in millionths, so 30000 is 0.03 USD. The Ad_Paid
        // here is 0.006 EUR, an amount that cannot simply be added to the USD ones.
        Session(events, "p2", "s4", 0, "desktop", "desktop",
            Move("0_Start"), Move("0_Pause"), Move("0_BackToHome"), ("engine", "paid_ad_impressions", $$"""{"valueMicros":"30000","currency":"USD","precision":"x","network":"{{Unity}}"}"""),
            ("engine", "Ad_Request", """{"format":"INTERSTITIAL"}"""), ("engine", "Ad_Load", $$"""{"format":"INTERSTITIAL","result":"loaded","network":"{{Unity}}"}"""),
            ("engine", "Ad_Paid", $$"""{"format":"INTERSTITIAL","network":"{{Unity}}","valueMicros":"6000","currency":"EUR"}"""));
        Session(events, "p2", "s5", 30, "desktop", "desktop", Ad("NO_REWARD"), Move("1_Win"));
        Session(events, "p3", "s6", 0, "desktop", "desktop", Move("0_Start"), Move("0_Restart"), Move("0_Start"), Move("0_Win"), Move("1_Start"));
        Session(events, "p4", "s7", 1, "desktop", "desktop", Move("0_Start"), Move("1_Start"), Move("1_Pause"), Move("1_Resume"), Move("1_Win"), Ad("INTERSTITIAL"),
            Request("STATIC"), Failed("STATIC"));
        Session(events, "p4", "s8", 2, "desktop", "desktop", ("service", "Levels", """{"Started":"1"}"""));
        return events;
    }

    public static async Task WriteAsync(IEventSink sink)
    {
        await sink.PrepareAsync(CancellationToken.None);
        await sink.WriteAsync([All()], CancellationToken.None);
    }

    /// <summary>
    /// The level in the suffix counts from zero, so "1_Win" is a win of level 2.
    /// </summary>
    private static (string, string, string) Move(string suffix) => ("service", "Mode_1_Level_" + suffix, "{}");

    private static (string, string, string) Ad(string format) => ("service", "Ads_Analysis", $$"""{"Ads":"{{format}}"}""");

    /// <summary>
    /// The value is a bare JSON number, so it is formatted with the invariant culture: under a
    /// culture with a decimal comma, 0.012 would become 0,012 and break the JSON.
    /// </summary>
    private static (string, string, string) Paid(double value, string network) =>
        ("service", "paid_ad_impressions_new", $$"""{"value":{{value.ToString(CultureInfo.InvariantCulture)}},"currency":"USD","precision":"ESTIMATED","network":"{{network}}"}""");

    private static (string, string, string) Request(string format) => ("service", "Ad_Request", $$"""{"format":"{{format}}"}""");

    private static (string, string, string) Loaded(string format, string network) => ("service", "Ad_Load", $$"""{"format":"{{format}}","result":"loaded","network":"{{network}}"}""");

    private static (string, string, string) Failed(string format) => ("service", "Ad_Load", $$"""{"format":"{{format}}","result":"failed","network":""}""");

    private static (string, string, string) Impression(string format, string network, long micros) =>
        ("service", "Ad_Paid", $$"""{"format":"{{format}}","network":"{{network}}","valueMicros":"{{micros}}","currency":"USD"}""");

    /// <summary>
    /// Ids are the session name and the item's index, so they stay unique only while session names
    /// differ; two equal impressions in s2 are still two events.
    /// </summary>
    private static void Session(List<CollectedEvent> events, string player, string session, int day, string platform, string device, params (string Backend, string Name, string Params)[] items)
    {
        var start = new DateTimeOffset(First.AddDays(day), new TimeOnly(10, 0), TimeSpan.Zero);
        int minute = -1;
        for (int i = 0; i < items.Length; i++)
        {
            var (backend, name, parameters) = items[i];
            // Starting from -1 puts a session's first ordinary event at minute 0, so a session
            // must not open with an "Ad_" item. "Ads_Analysis" does not match the prefix and does
            // advance. In s1 the eight items before the first request take minutes 0 to 7, and the
            // "Ad_" items after them stay at 7.
            minute += name.StartsWith("Ad_", StringComparison.Ordinal) ? 0 : 1;
            var time = start.AddMinutes(minute);
            events.Add(new CollectedEvent($"{session}-{i}", time, session, "1.0.0", backend, name, parameters, time, player, platform, device));
        }
    }
}
