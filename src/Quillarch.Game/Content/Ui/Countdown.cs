/*
 * Writes the whole seconds left into Label, starting over each time it is enabled and holding at
 * zero. It only changes the text; reaching zero triggers nothing here.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Content.Ui;

/// <summary>"Continuing in 5 s" counting down on the game clock from when it is shown; texts are made once.</summary>
internal sealed class Countdown : Component
{
    private CountTexts? texts;
    private double start;
    private int shown = -1;

    public int Seconds = 5;

    public string Format = "Continuing in {0} s";

    public Text? Label;

    protected override void OnCreated()
    {
        texts = new CountTexts(Format, Seconds + 1);
    }

    protected override void OnEnabled()
    {
        start = World.Time.Time;
        shown = -1;
    }

    protected override void OnFrame()
    {
        if (Label is null || texts is null)
        {
            return;
        }

        // Rounding up makes 4.8 s left read 5, so 0 appears only once the full time has passed;
        // the clamp keeps the index within 0 to Seconds.
        int left = Math.Clamp((int)Math.Ceiling(Seconds - (World.Time.Time - start)), 0, Seconds);
        if (left != shown)
        {
            shown = left;
            Label.Content = texts[left];
        }
    }
}
