using System.Numerics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

/// <summary>A solid box of the level: ground, a platform, a wall. <see cref="Center"/> is its middle; without a <see cref="Surface"/> of its own, the level's theme gives it one.</summary>
internal sealed record BoxData(string? Name, Vector3 Center, Vector3 Size, Color Color, float Yaw, bool Tiles, Surface? Surface = null);
