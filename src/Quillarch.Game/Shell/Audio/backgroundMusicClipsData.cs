using Quillarch.Engine.Audio;

namespace Quillarch.Game.Shell.Audio;

/// <summary>A set of interchangeable music tracks and the set's volume factor.</summary>
internal struct backgroundMusicClipsData
{
    public AudioClip[] clips;

    public float maxVolum;

    public backgroundMusicClipsData(AudioClip[] clips, float maxVolum)
    {
        this.clips = clips;
        this.maxVolum = maxVolum;
    }
}
