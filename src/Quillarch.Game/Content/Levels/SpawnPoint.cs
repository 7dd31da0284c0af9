using System.Numerics;

namespace Quillarch.Game.Content.Levels;

/// <summary>Where someone stands (the feet) and which way they face, in degrees: 0 faces -Z, 90 faces -X.</summary>
internal sealed record SpawnPoint(Vector3 Feet, float Facing);
