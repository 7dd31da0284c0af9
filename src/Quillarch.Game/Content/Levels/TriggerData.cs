namespace Quillarch.Game.Content.Levels;

/// <summary>
/// An event relay of the level: optionally a trigger volume, the tag it listens for, its timers and
/// the calls of each of its lists (keyed by the relay's list names).
/// </summary>
internal sealed record TriggerData(string Name, VolumeData? Volume, string Tag, float Delay, float? DisableAfter, bool Active, IReadOnlyDictionary<string, IReadOnlyList<LevelCall>> Lists);
