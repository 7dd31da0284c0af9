namespace Quillarch.Engine.Animation;

/// <summary>A named, timed pose change for an object tree: tracks of keyframes.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
        TrackArray = tracks;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => TrackArray;

    /// <summary>The same tracks as an array: a player reads every one each frame, without an interface call each.</summary>
    internal AnimationTrack[] TrackArray { get; }
}
