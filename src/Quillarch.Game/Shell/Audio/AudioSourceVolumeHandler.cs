using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.Audio;

/// <summary>Sets its object's audio source to the stored music or effects volume when created.</summary>
internal sealed class AudioSourceVolumeHandler : Component
{
    public bool music;

    protected override void OnCreated()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Volume = music ? StoredKeys.MusicVolume.Read(World.Prefs) : StoredKeys.GameVolume.Read(World.Prefs);
        }
    }
}
