/*
 * Carries one hazard's look, place and size as immutable data.
 */
using System.Numerics;

namespace Quillarch.Game.Content.Levels;

internal sealed record HazardData(string? Name, HazardKind Kind, Vector3 Center, Vector3 Size);
