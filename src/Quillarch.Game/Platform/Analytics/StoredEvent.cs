namespace Quillarch.Game.Platform.Analytics;

/// <summary>One row of the outbox: the event as it was stored and as it is uploaded.</summary>
internal sealed record StoredEvent(
    long Sequence,
    string Id,
    string Time,
    string Session,
    string Backend,
    string Name,
    string Parameters,
    string State,
    string? Batch);
