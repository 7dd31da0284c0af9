namespace Quillarch.Collector.Reporting;

/// <summary>The questions a store answers for a report, one query each.</summary>
public enum ReportPart
{
    /// <summary>day (days since 1970), players, sessions, events.</summary>
    Days,

    /// <summary>players, sessions, events, mean session seconds.</summary>
    Totals,

    /// <summary>players in the last 7 days, players in the last 30 days.</summary>
    Active,

    /// <summary>first day, players, back on day 1, day 7, day 30.</summary>
    Retention,

    /// <summary>mode, level index, started, won, failed, skipped.</summary>
    Levels,

    /// <summary>mode, level index, players who started, of those the players who won.</summary>
    LevelPlayers,

    /// <summary>format, reports.</summary>
    Ads,

    /// <summary>network, currency, paid reports, revenue.</summary>
    Revenue,

    /// <summary>format, network (of a fill or an impression), currency (of an impression), requests, loads, failed loads, paid impressions, revenue.</summary>
    AdDelivery,

    /// <summary>reward, count.</summary>
    Rewards,

    /// <summary>minutes, sessions.</summary>
    Milestones,

    /// <summary>device class, players.</summary>
    Devices,

    /// <summary>build, platform, device, players, events.</summary>
    Splits,
}
