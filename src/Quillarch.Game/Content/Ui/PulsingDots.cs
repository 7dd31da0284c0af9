using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Game.Content.Ui;

/// <summary>A row of dots that brighten one after another: something is on its way.</summary>
internal sealed class PulsingDots : Component
{
    public Image[] Dots = [];

    public float Period = 1.2f;

    /// <summary>Three accent dots centred at <paramref name="y"/> (reference pixels from the parent's top), pulsing.</summary>
    public static void Add(SceneObject parent, float y)
    {
        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.Image(parent, "Dot" + i, ArenaTheme.Accent, 11);
            dots[i].Layout().Place(ArenaUi.TopCenter, new Vector2((i - 1) * 48, y), new Vector2(22, 22), new Vector2(0.5f, 0.5f));
        }

        parent.AddComponent<PulsingDots>(p => p.Dots = dots);
    }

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
