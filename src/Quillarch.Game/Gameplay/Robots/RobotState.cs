namespace Quillarch.Game.Gameplay.Robots;

internal enum RobotState
{
    Patrol,
    Chase,
    WindUp,
    Strike,
    Recover,
    Stagger,
    Down,

    /// <summary>Knocked off its feet by a heavy blow; it gets up after a moment.</summary>
    KnockedDown,
}
