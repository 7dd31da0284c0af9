namespace Quillarch.Game.Tests;

/// <summary>
/// Tests that run the game's process-wide statics (the ad state, the scene hand-over record, the
/// single instances, the game's world) share them, so they run one at a time, each from a process
/// reset; every test that composes a world through <see cref="GameTestHost"/> belongs here. The rest
/// (the platform layer, which the folder rules keep clear of the game's statics, and the tests that
/// run the game in a child process) run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
