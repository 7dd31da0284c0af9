namespace Quillarch.Game.Gameplay.Robots;

public enum RobotState
{
    Patrol,
    Chase,
    WindUp,
    Strike,
    Recover,
    Stagger,
    Down,
}
