using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.App.Demo;

/// <summary>Flies its object on a loop around the centre that rises and dips twice a lap.</summary>
internal sealed class Orbiter : Component
{
    public float Radius { get; set; } = 4.5f;

    public float Height { get; set; } = 1.8f;

    public float Bob { get; set; } = 0.7f;

    /// <summary>Laps per game second.</summary>
    public float LapsPerSecond { get; set; } = 0.18f;

    protected override void OnFrame()
    {
        float angle = (float)(World.Time.Time * LapsPerSecond * 2 * Math.PI);
        Transform.LocalPosition = new Vector3(
            MathF.Cos(angle) * Radius,
            Height + (MathF.Sin(angle * 2f) * Bob),
            MathF.Sin(angle) * Radius * 0.8f);
    }
}
