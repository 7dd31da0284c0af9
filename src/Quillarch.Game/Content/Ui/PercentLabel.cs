using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Content.Ui;

/// <summary>Shows a 0..1 slider as a whole percentage; the text changes only when the shown number does.</summary>
internal sealed class PercentLabel : Component
{
    private int shown = -1;

    public Slider? Slider;

    public Text? Label;

    protected override void OnFrame()
    {
        if (Slider is null || Label is null)
        {
            return;
        }

        int percent = Math.Clamp((int)MathF.Round(Slider.NormalizedValue * 100f), 0, 100);
        if (percent != shown)
        {
            shown = percent;
            Label.Content = CountTexts.Percents[percent];
        }
    }
}
