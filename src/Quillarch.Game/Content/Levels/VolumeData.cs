using System.Numerics;

namespace Quillarch.Game.Content.Levels;

/// <summary>A box-shaped trigger volume.</summary>
internal sealed record VolumeData(Vector3 Center, Vector3 Size);
