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
    long UnreadableRevenueEvents)
{
    /// <summary>Batches the collector refused as malformed, kept with its reasons.</summary>
    public IReadOnlyList<DeadLetter> DeadLetters { get; init; } = [];
}
