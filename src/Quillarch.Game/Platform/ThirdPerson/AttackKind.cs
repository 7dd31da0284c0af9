namespace Quillarch.Game.Platform.ThirdPerson;

public enum AttackKind
{
    Punch,
    Kick,
}
