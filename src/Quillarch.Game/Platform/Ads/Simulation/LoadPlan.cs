namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>A load's outcome, decided when the load is asked for and delivered after its latency.</summary>
internal sealed record LoadPlan(ScriptedLoadKind Kind, double LatencySeconds, AdError? Error, AdCreative? Creative);
