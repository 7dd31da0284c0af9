namespace Quillarch.Game.Gameplay.Characters;

/// <summary>The shape that sets a fighter apart at a glance, beside its colours.</summary>
internal enum FighterAccent
{
    SpikyHair,
    Ponytail,
    Visor,
    Hood,
}
