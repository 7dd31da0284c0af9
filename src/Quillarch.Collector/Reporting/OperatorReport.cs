namespace Quillarch.Collector.Reporting;

/// <summary>What a studio reads first, over the events of a store that a <see cref="ReportQuery"/> covers.</summary>
public sealed class OperatorReport
{
    public ReportQuery Query { get; init; } = new();

    public long Events { get; set; }

    public long Players { get; set; }

    public long Sessions { get; set; }

    /// <summary>Per UTC day: distinct players, sessions and events that day.</summary>
    public SortedDictionary<DateOnly, DayActivity> Days { get; } = new();

    /// <summary>Players a day, averaged over every day from the first to the last of the report (days without play count as 0).</summary>
    public double DailyActive { get; set; }

    /// <summary>Distinct players in the 7 days that end on the report's last day.</summary>
    public long WeeklyActive { get; set; }

    /// <summary>Distinct players in the 30 days that end on the report's last day.</summary>
    public long MonthlyActive { get; set; }

    /// <summary>Players by the day they were first seen (within the split), and how many came back.</summary>
    public List<RetentionCohort> Retention { get; } = [];

    public double SessionsPerPlayer => Players == 0 ? 0 : (double)Sessions / Players;

    /// <summary>From a session's first event to its last.</summary>
    public double AverageSessionSeconds { get; set; }

    public List<LevelOutcome> Levels { get; } = [];

    /// <summary>The ad layer's shown and loaded reports, by the format it names.</summary>
    public SortedDictionary<string, long> AdsByFormat { get; } = new(StringComparer.Ordinal);

    /// <summary>Paid impression reports and their revenue by mediation network and currency.</summary>
    public SortedDictionary<(string Network, string Currency), NetworkRevenue> RevenueByNetwork { get; } = new();

    /// <summary>
    /// Requests, loads, paid impressions, revenue and eCPM by the format the ad layer names (a row for
    /// each currency it was paid in; the requests and loads are on its first).
    /// </summary>
    public IReadOnlyList<AdDelivery> AdFormats => Delivered(d => d.Key.Format, withRequests: true);

    /// <summary>
    /// Loads, paid impressions, revenue and eCPM by the network that filled them. A request names no
    /// network until one fills it, so a network has no requests and no fill rate of its own.
    /// </summary>
    public IReadOnlyList<AdDelivery> AdNetworks => Delivered(d => d.Key.Network, withRequests: false);

    /// <summary>Rewards paid after a rewarded ad, by what was paid.</summary>
    public SortedDictionary<string, long> Rewards { get; } = new(StringComparer.Ordinal);

    /// <summary>Sessions that reached each session-length milestone, by minutes.</summary>
    public SortedDictionary<int, long> SessionMilestones { get; } = new();

    /// <summary>Players by the device class the ad layer chose for them.</summary>
    public SortedDictionary<string, long> DeviceClasses { get; } = new(StringComparer.Ordinal);

    /// <summary>Players and events by build, platform and device profile, within the report's range.</summary>
    public List<SplitCount> Splits { get; } = [];

    /// <summary>Player-days over the report: the denominator of revenue per daily active player.</summary>
    public long PlayerDays => Days.Values.Sum(d => d.Players);

    public IEnumerable<CurrencyRevenue> Revenue => RevenueByNetwork
        .GroupBy(r => r.Key.Currency, StringComparer.Ordinal)
        .Select(g => new CurrencyRevenue(g.Key, g.Sum(r => r.Value.Revenue), PlayerDays == 0 ? 0 : g.Sum(r => r.Value.Revenue) / PlayerDays, Players == 0 ? 0 : g.Sum(r => r.Value.Revenue) / Players));

    /// <summary>How often a full-screen ad was there when one was wanted; banners report no miss, so they have none.</summary>
    public IEnumerable<AdFill> Fill => AdFill.Families.Select(f => new AdFill(
        f.Name,
        f.Shown.Sum(AdsByFormat.GetValueOrDefault),
        f.Missed.Sum(AdsByFormat.GetValueOrDefault)));

    private SortedDictionary<(string Format, string Network, string Currency), long[]> Deliveries { get; } = new();

    /// <summary>Adds a store's counts for one format, network and currency: requests, loads, failed loads, impressions.</summary>
    public void AddDelivery(string format, string network, string currency, long[] counts, double revenue)
    {
        if (!Deliveries.TryGetValue((format, network, currency), out long[]? sums))
        {
            Deliveries[(format, network, currency)] = sums = new long[5];
        }

        for (int i = 0; i < 4; i++)
        {
            sums[i] += counts[i];
        }

        // Revenue in micros, so sums of many small amounts stay exact.
        sums[4] += (long)Math.Round(revenue * 1_000_000);
    }

    private List<AdDelivery> Delivered(Func<KeyValuePair<(string Format, string Network, string Currency), long[]>, string> by, bool withRequests)
    {
        var rows = new List<AdDelivery>();
        foreach (var group in Deliveries.GroupBy(by, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            long requests = withRequests ? group.Sum(d => d.Value[0]) : 0;
            long loads = group.Sum(d => d.Value[1]);
            long failed = withRequests ? group.Sum(d => d.Value[2]) : 0;
            var paid = group.Where(d => d.Value[3] > 0).GroupBy(d => d.Key.Currency, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
            if (paid.Count == 0)
            {
                if (requests + loads + failed > 0)
                {
                    rows.Add(new AdDelivery(group.Key, "", requests, loads, failed, 0, 0));
                }

                continue;
            }

            foreach (var currency in paid)
            {
                rows.Add(new AdDelivery(group.Key, currency.Key, requests, loads, failed, currency.Sum(d => d.Value[3]), currency.Sum(d => d.Value[4]) / 1_000_000.0));
                (requests, loads, failed) = (0, 0, 0);
            }
        }

        return rows;
    }

    /// <summary>Retention on day N over every cohort old enough to have a day N in the report, or null when none is.</summary>
    public double? RetentionRate(int day)
    {
        long players = 0;
        long back = 0;
        foreach (var c in Retention)
        {
            if (c.Returned(day) is { } returned)
            {
                players += c.Players;
                back += returned;
            }
        }

        return players == 0 ? null : (double)back / players;
    }
}

public readonly record struct DayActivity(long Players, long Sessions, long Events);

public readonly record struct SplitCount(string Build, string Platform, string Device, long Players, long Events);

/// <summary>Revenue of the paid reports; eCPM is revenue per thousand of them.</summary>
public readonly record struct NetworkRevenue(long Impressions, double Revenue)
{
    public double Ecpm => Impressions == 0 ? 0 : Revenue * 1000 / Impressions;
}

public readonly record struct CurrencyRevenue(string Currency, double Total, double PerDailyActive, double PerPlayer);

/// <summary>Players first seen on <see cref="Day"/>; a day-N count is null when day N is past the report's end.</summary>
public sealed record RetentionCohort(DateOnly Day, long Players, long? Day1, long? Day7, long? Day30)
{
    public static readonly int[] Days = [1, 7, 30];

    public long? Returned(int day) => day switch
    {
        1 => Day1,
        7 => Day7,
        30 => Day30,
        _ => throw new ArgumentOutOfRangeException(nameof(day), day, "retention is kept for days 1, 7 and 30"),
    };
}

/// <summary>A family of full-screen formats: the ones shown, and the reports that say one was wanted but none was there.</summary>
public readonly record struct AdFill(string Name, long Shown, long Missed)
{
    // A cross-promotion card stands in only when no ad is there, and "NO_REWARD" is the rewarded ad that was not.
    internal static readonly (string Name, string[] Shown, string[] Missed)[] Families =
    [
        ("interstitial", ["INTERSTITIAL", "STATIC"], ["CP_INTERSTITIAL"]),
        ("rewarded", ["REWARDED", "REWARDED_INTERSTITIAL"], ["NO_REWARD", "CP_REWARD"]),
    ];

    public long Wanted => Shown + Missed;

    public double? Rate => Wanted == 0 ? null : (double)Shown / Wanted;
}

/// <summary>
/// What became of the ads of one format or network: requests, the loads that filled them and those
/// that failed, paid impressions and their revenue. Fill rate is loads over requests; eCPM is revenue
/// per thousand paid impressions.
/// </summary>
public sealed record AdDelivery(string Name, string Currency, long Requests, long Loads, long Failed, long Impressions, double Revenue)
{
    public double? FillRate => Requests == 0 ? null : (double)Loads / Requests;

    public double? Ecpm => Impressions == 0 ? null : Revenue * 1000 / Impressions;
}
