using Quillarch.Engine.Timing;

namespace Quillarch.Engine.Audio;

/// <summary>
/// One clip sounding on a source, kept as an anchor (a real time and the clip position then) so its
/// position is worked out when asked instead of being advanced every frame.
/// </summary>
internal struct AudioVoice
{
    public long Id;
    public AudioClip Clip;
    public float Scale;
    public bool Loop;
    public bool Paused;
    private double anchorReal;
    private double anchorPosition;

    public AudioVoice(long id, AudioClip clip, float scale, bool loop, double position, double now)
    {
        Id = id;
        Clip = clip;
        Scale = scale;
        Loop = loop;
        Paused = false;
        anchorReal = now;
        anchorPosition = position;
    }

    /// <summary>False for the empty voice (a source that has not played, or was stopped).</summary>
    public readonly bool IsActive => Id != 0;

    public readonly bool HasEnded(double now, float pitch)
    {
        if (!IsActive)
        {
            return true;
        }

        // A looping voice of an empty clip has nothing to repeat.
        return Loop ? Clip.Length <= 0 : Unwrapped(now, pitch) + Clock.Epsilon >= Clip.Length;
    }

    public readonly double Position(double now, float pitch)
    {
        double position = Unwrapped(now, pitch);
        double length = Clip.Length;
        if (length <= 0)
        {
            return 0;
        }

        return Loop ? position % length : Math.Min(position, length);
    }

    /// <summary>Moves the anchor to now, before the pitch or the loop flag changes how time maps to position.</summary>
    public void Rebase(double now, float pitch)
    {
        anchorPosition = Position(now, pitch);
        anchorReal = now;
    }

    public void Seek(double position, double now)
    {
        anchorPosition = position;
        anchorReal = now;
    }

    public void Pause(double now, float pitch)
    {
        Rebase(now, pitch);
        Paused = true;
    }

    public void Resume(double now)
    {
        anchorReal = now;
        Paused = false;
    }

    private readonly double Unwrapped(double now, float pitch) =>
        Paused ? anchorPosition : anchorPosition + (Math.Max(0, now - anchorReal) * pitch);
}
