using System.Numerics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Levels;

/// <summary>The level's light: the way it travels, its colour and strength.</summary>
internal sealed record SunData(Vector3 Direction, Color Color, float Intensity)
{
    public static SunData Default { get; } = new(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)), new Color(1f, 0.95f, 0.86f), 1f);
}
