namespace Quillarch.Game.Tests;

/// <summary>
/// Tests that run the game's process-wide statics (the ad state, the scene hand-over record, the
/// single instances, the game's world) share them, so they run one at a time, each between two
/// process resets; every other test runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
