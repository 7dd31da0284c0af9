using System.Numerics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// A cut-scene figure tagged "lady": she walks from her spawn to <see cref="WalkTo"/> over
/// <see cref="WalkSeconds"/> when she appears, and plays her "falling" clip when her trigger says so.
/// </summary>
internal sealed record ActorData(string Name, SpawnPoint Spawn, Vector3? WalkTo, float WalkSeconds, ActorFall Fall, bool Active, Color Color);
