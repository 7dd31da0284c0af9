namespace Quillarch.Collector.Reporting;

/// <summary>What an operator asks first, over every event of a store.</summary>
public sealed class OperatorReport
{
    public long Events { get; set; }

    /// <summary>Per UTC day: distinct players and sessions with any event that day.</summary>
    public SortedDictionary<DateOnly, (long Players, long Sessions)> Days { get; } = new();

    public List<LevelOutcome> Levels { get; } = [];

    /// <summary>Ads shown or loaded by format, as the ad layer reports them.</summary>
    public SortedDictionary<string, long> AdsByFormat { get; } = new(StringComparer.Ordinal);

    /// <summary>Paid impressions and revenue by mediation network and currency (the paid event names no format).</summary>
    public SortedDictionary<(string Network, string Currency), (long Impressions, decimal Revenue)> RevenueByNetwork { get; } = new();

    /// <summary>Rewards paid after a rewarded ad, by what was paid.</summary>
    public SortedDictionary<string, long> Rewards { get; } = new(StringComparer.Ordinal);

    /// <summary>Sessions that reached each session-length milestone, by minutes.</summary>
    public SortedDictionary<int, long> SessionMilestones { get; } = new();

    /// <summary>Players by the device class the ad layer chose for them.</summary>
    public SortedDictionary<string, long> DeviceClasses { get; } = new(StringComparer.Ordinal);
}
