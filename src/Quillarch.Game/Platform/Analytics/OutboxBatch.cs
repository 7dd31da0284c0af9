namespace Quillarch.Game.Platform.Analytics;

/// <summary>Events bound to one batch id; a retry sends the same id with the same events.</summary>
internal sealed record OutboxBatch(string Id, IReadOnlyList<StoredEvent> Events);
