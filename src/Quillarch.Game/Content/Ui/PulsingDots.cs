using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Content.Ui;

/// <summary>A row of dots that brighten one after another: something is on its way.</summary>
public sealed class PulsingDots : Component
{
    public Image[] Dots = [];

    public float Period = 1.2f;

    protected override void OnFrame()
    {
        double t = World.Time.UnscaledTime;
        for (int i = 0; i < Dots.Length; i++)
        {
            double phase = ((t / Period) - (i * 0.18)) * 2 * Math.PI;
            float glow = (float)Math.Max(0, Math.Sin(phase));
            Dots[i].Color = Dots[i].Color.WithAlpha(0.25f + (0.75f * glow));
        }
    }
}
