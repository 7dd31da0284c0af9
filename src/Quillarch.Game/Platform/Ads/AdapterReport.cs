namespace Quillarch.Game.Platform.Ads;

/// <summary>How one mediation adapter came out of initialisation. The name is the adapter's class name.</summary>
public sealed record AdapterReport(string Name, AdapterState State, string Description, int LatencyMillis);
