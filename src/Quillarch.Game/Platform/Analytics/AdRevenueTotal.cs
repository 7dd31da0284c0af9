namespace Quillarch.Game.Platform.Analytics;

/// <summary>Paid-ad revenue reported for one ad source (the mediation network) in one currency.</summary>
public sealed record AdRevenueTotal(string Source, string Currency, long Events, decimal Amount);
