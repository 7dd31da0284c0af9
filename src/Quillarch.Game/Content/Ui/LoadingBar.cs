using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Content.Ui;

/// <summary>Fills a bar over <see cref="Duration"/> game seconds from when it is shown: the loading scene's fixed wait.</summary>
internal sealed class LoadingBar : Component
{
    private double start;
    private int shown = -1;

    public float Duration = 6f;

    public UiRect? Fill;

    public Text? Percent;

    /// <summary>0 to 1.</summary>
    public float Progress => Duration <= 0 ? 1f : (float)Math.Clamp((World.Time.Time - start) / Duration, 0, 1);

    protected override void OnEnabled()
    {
        start = World.Time.Time;
        shown = -1;
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        float progress = Progress;
        if (Fill is not null)
        {
            Fill.AnchorMax = Fill.AnchorMax with { X = progress };
        }

        int percent = (int)(progress * 100f);
        if (Percent is not null && percent != shown)
        {
            shown = percent;
            Percent.Content = CountTexts.Percents[percent];
        }
    }
}
