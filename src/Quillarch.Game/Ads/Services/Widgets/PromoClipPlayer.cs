/*
 * Adds up unscaled frame time while playing and maps the sum to a picture. Play rewinds and shows
 * the first picture at once; Stop or the clip's end just clears isPlaying, so the picture shown
 * last stays on the target. VideoAdWidget waits on that flag.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Ads.Services.Widgets;

/// <summary>Plays a <see cref="PromoClip"/> once on an image, in real time, and then stops.</summary>
public sealed class PromoClipPlayer : Component
{
    public Image? target;
    public PromoClip? clip;

    private double played;

    public bool isPlaying { get; private set; }

    public void Play()
    {
        played = 0;
        isPlaying = clip is not null;
        ShowFrame();
    }

    public void Stop() => isPlaying = false;

    protected override void OnFrame()
    {
        if (!isPlaying || clip is null)
        {
            return;
        }

        played += World.Time.UnscaledDeltaTime;
        if (played >= clip.Length)
        {
            isPlaying = false;
            return;
        }

        ShowFrame();
    }

    private void ShowFrame()
    {
        if (clip is not null && target is not null)
        {
            // With 4 frames of 0.5 s, played = 1.2 gives 2.4, cut to frame 2; Min keeps rounding
            // from passing the last index.
            int frame = Math.Min(clip.Frames.Count - 1, (int)(played / clip.SecondsPerFrame));
            target.Texture = clip.Frames[frame];
        }
    }
}
