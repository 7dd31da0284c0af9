/*
 * Shares the effect names as constants so that callers spell them exactly as the effect table
 * does; soundManager.playEffectSound compares them case-sensitively, and a name without a matching
 * entry that has clips is logged and plays nothing.
 */
namespace Quillarch.Game.Shell.Audio;

/// <summary>The names callers ask the audio manager's effect table for.</summary>
internal static class EffectNames
{
    public const string ButtonClick = "buttonClick";
    public const string Punch = "punch";
    public const string Kick = "kick";
    public const string Hit = "hit";
    public const string Hurt = "hurt";
    public const string Block = "block";
    public const string Dodge = "dodge";
    public const string RocketLaunch = "rocketLaunch";
    public const string Explosion = "explosion";
    public const string Coin = "coin";
    public const string LevelComplete = "levelComplete";
    public const string LevelFail = "levelFail";
    public const string Footstep = "footstep";
}
