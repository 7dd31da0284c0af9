namespace Quillarch.Game.Content.Levels;

/// <summary>How a hazard looks; each fails the level when the player's body touches it.</summary>
internal enum HazardKind
{
    Lava,
    Spikes,
    Electric,
}
