namespace Quillarch.Collector;

/// <summary>A batch that passed every rule, or the one rule it broke.</summary>
public sealed record CheckedBatch(string? BatchId, IReadOnlyList<CollectedEvent> Events, string? Problem)
{
    public bool IsValid => Problem is null;

    public static CheckedBatch Malformed(string problem) => new(null, [], problem);
}
