/*
 * Pairs an event name with its count for AnalyticsSummary.ByName.
 */
namespace Quillarch.Game.Platform.Analytics;

public sealed record EventNameCount(string Name, long Count);
