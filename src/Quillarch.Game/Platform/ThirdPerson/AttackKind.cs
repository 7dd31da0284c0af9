/*
 * Names the two attacks, so listeners can tell them apart.
 */
namespace Quillarch.Game.Platform.ThirdPerson;

internal enum AttackKind
{
    Punch,
    Kick,
}
