using Quillarch.Engine.Core;

namespace Quillarch.Engine.Hosting;

/// <summary>When a run ends by itself: after a number of frames or of game seconds, whichever comes first.</summary>
public readonly record struct RunLimit(long? Frames = null, double? Seconds = null)
{
    public bool IsUnbounded => Frames is null && Seconds is null;

    public bool IsReached(World world)
    {
        var clock = world.Time;
        return (Frames is { } frames && clock.FrameCount >= frames)
            || (Seconds is { } seconds && clock.Reached(clock.Time, seconds));
    }
}
