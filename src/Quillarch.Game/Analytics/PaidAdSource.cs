namespace Quillarch.Game.Analytics;

/// <summary>The part of an ad's response information the revenue report carries: which mediation adapter filled it.</summary>
public readonly record struct PaidAdSource(string? MediationAdapterClassName);
