/*
 * Describes one robot placed in a level; its name may be null.
 */
using System.Numerics;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Levels;

internal sealed record RobotData(string? Name, RobotKind Kind, SpawnPoint Spawn, IReadOnlyList<Vector3> Patrol);
