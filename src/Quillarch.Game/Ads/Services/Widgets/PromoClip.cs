using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Ads.Services.Widgets;

/// <summary>A short promotion film: pictures shown one after another, each for the same time.</summary>
public sealed class PromoClip
{
    public PromoClip(IReadOnlyList<Texture> frames, double secondsPerFrame)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(secondsPerFrame);
        Frames = frames;
        SecondsPerFrame = secondsPerFrame;
    }

    public IReadOnlyList<Texture> Frames { get; }

    public double SecondsPerFrame { get; }

    public double Length => Frames.Count * SecondsPerFrame;
}
