namespace Quillarch.Game.Platform.Analytics;

/// <summary>Events bound to one batch id; a retry sends the same id with the same events.</summary>
internal sealed record OutboxBatch(string Id, IReadOnlyList<StoredEvent> Events)
{
    /// <summary>The outbox's player id, sent once per batch.</summary>
    public string Player { get; init; } = "";
}
