namespace Quillarch.Game.Platform.Analytics;

public sealed record AnalyticsSummary(
    bool OutboxFound,
    long Stored,
    long Pending,
    long Sent,
    long Rejected,
    long Dropped,
    IReadOnlyList<EventNameCount> ByName,
    IReadOnlyList<AdRevenueTotal> Revenue,
    long UnreadableRevenueEvents);
