/*
 * Stages that Robot.OnFrame switches on; Patrol, being zero, is the default.
 */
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
}
