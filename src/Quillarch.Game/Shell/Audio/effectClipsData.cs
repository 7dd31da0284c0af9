using Quillarch.Engine.Audio;

namespace Quillarch.Game.Shell.Audio;

/// <summary>A named effect: its variants (one is picked at random per play) and its volume factor.</summary>
internal struct effectClipsData
{
    public string name;

    public AudioClip[] clips;

    public float maxVolum;

    public effectClipsData(string name, AudioClip[] clips, float maxVolum)
    {
        this.name = name;
        this.clips = clips;
        this.maxVolum = maxVolum;
    }
}
