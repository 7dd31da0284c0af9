namespace Quillarch.Collector;

/// <summary>One event as the collector stores it: what the game sent, checked, with the build, the player's random id, platform and device profile (each empty from older builds) and the time it arrived.</summary>
public sealed record CollectedEvent(
    string Id,
    DateTimeOffset Time,
    string Session,
    string Build,
    string Backend,
    string Name,
    string Parameters,
    DateTimeOffset Received,
    string Player = "",
    string Platform = "",
    string Device = "");
