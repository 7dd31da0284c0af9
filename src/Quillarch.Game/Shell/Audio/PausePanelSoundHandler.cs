/*
 * TurnSoundOnOff(false) scans the world, remembers the sources that are playing and pauses them;
 * TurnSoundOnOff(true) resumes the remembered ones and empties both lists for the next pause.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Shell.Audio;

/// <summary>Pauses every playing audio source when the pause panel opens and resumes exactly those when it closes.</summary>
internal sealed class PausePanelSoundHandler : Component
{
    public List<AudioSource> AllAudioSources = new();

    public List<AudioSource> EnabledAudioSources = new();

    public int enabled;

    public void TurnSoundOnOff(bool state)
    {
        if (!state)
        {
            AllAudioSources.AddRange(World.FindObjectsOfType<AudioSource>(includeInactive: true));
            foreach (var source in AllAudioSources)
            {
                // AllAudioSources is emptied only on resume, so a second false call scans sources
                // already listed; the Contains test keeps each remembered once.
                if (source.Enabled && source.IsPlaying && !EnabledAudioSources.Contains(source))
                {
                    EnabledAudioSources.Add(source);
                    enabled++;
                }
            }

            foreach (var source in EnabledAudioSources)
            {
                source.Pause();
            }

            return;
        }

        foreach (var source in EnabledAudioSources)
        {
            // A source can be destroyed between pause and resume, so dead entries are skipped.
            if (!source.IsDestroyed)
            {
                source.Resume();
            }
        }

        AllAudioSources.Clear();
        EnabledAudioSources.Clear();
        enabled = 0;
    }
}
