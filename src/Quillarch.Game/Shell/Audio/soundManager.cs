/*
 * Plays music and effects for the whole game through one surviving instance that other code
 * reaches by the static field. OnCreated builds the effect sources and loads the stored volumes,
 * which later scale the volume factor of each clip. Starting an effect takes the next source in
 * the pool and also asks for the music to be lowered for the length of the clip. OnFrame then
 * moves the music volume step by step, steered by two flags: one set when a duck starts, the other
 * when its end time has passed.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Shell.Audio;

/// <summary>
/// The process-wide audio manager: one music source, a round-robin pool of five effect sources,
/// named effects and music sets, the two stored volumes, and ducking of the music under effects.
/// </summary>
internal sealed class soundManager : Component
{
    public const int EffectSourceCount = 5;

    public static soundManager? instance;

    public backgroundMusicClipsData[] backgroundMusicClips = [];

    public effectClipsData[] effectClips = [];

    public AudioSource? musicSource;

    public AudioSource[] effectSources = new AudioSource[EffectSourceCount];

    /// <summary>
    /// Index of the source the next effect will use, kept within 0 to EffectSourceCount - 1.
    /// </summary>
    public int effectSourceNumber;

    public float defaultMusicVolume = 1f;

    public float defaultvolume = 1f;

    /// <summary>
    /// Compared directly with the music source's volume, not scaled by the stored music volume.
    /// </summary>
    public float musicVolumeLowIntensity = 0.3f;

    /// <summary>
    /// Volume factor of the current track, kept so that the full level can be worked out again
    /// after a duck or a slider change. It is 0 until playMusicSound first sets it.
    /// </summary>
    public float musicVolumeCurrentClip;

    public bool soundIntensityDown;

    public bool soundIntensityUp;

    /// <summary>
    /// End times on the World.Time.Time clock, in the order the ducks were added, which need not be
    /// the order they end in.
    /// </summary>
    private readonly List<double> duckEnds = new();

    protected override void OnCreated()
    {
        if (instance is null)
        {
            instance = this;
            // Keeps the manager's object through scene loads, so the music and the static
            // reference carry on.
            World.KeepAcrossLoads(SceneObject);
        }
        else
        {
            World.Destroy(SceneObject);
        }

        for (int i = 0; i < EffectSourceCount; i++)
        {
            var obj = World.CreateObject("EffectSource_0" + i, SceneObject);
            var source = obj.AddComponent<AudioSource>();
            source.Loop = false;
            source.PlayOnCreated = false;
            source.Stop();
            effectSources[i] = source;
        }

        defaultMusicVolume = StoredKeys.MusicVolume.Read(World.Prefs);
        defaultvolume = StoredKeys.GameVolume.Read(World.Prefs);
    }

    protected override void OnDestroyed()
    {
        // A duplicate that is destroyed must not clear the reference to the surviving manager.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void playMusicSound(AudioClip clip, float volume)
    {
        if (musicSource is null)
        {
            return;
        }

        musicSource.Stop();
        musicSource.Clip = clip;
        // Stored before the volume is computed elsewhere: with a stored volume of 0.5 and a factor
        // of 0.8 the track plays at 0.4, and that product is also the level a rise returns to.
        musicVolumeCurrentClip = volume;
        musicSource.Volume = defaultMusicVolume * volume;
        musicSource.Play();
    }

    public void stopMusicSound() => musicSource?.Stop();

    /// <summary>An effect was found by name and started, whether or not a device plays it: for tests and tools.</summary>
    public event Action<string>? EffectPlayed;

    /// <summary>
    /// Plays one random variant from every entry with this name that has clips, so two entries
    /// sharing a name sound together. EffectPlayed is raised once per call, after the loop, and not
    /// at all when nothing matched.
    /// </summary>
    public void playEffectSound(string name)
    {
        bool found = false;
        for (int i = 0; i < effectClips.Length; i++)
        {
            var entry = effectClips[i];
            if (entry.name != name || entry.clips.Length == 0)
            {
                continue;
            }

            found = true;
            playEffectSound(entry.clips[World.Random.Range(0, entry.clips.Length)], entry.maxVolum);
        }

        if (!found)
        {
            Log.Info("no sfx found with name: " + name);
            return;
        }

        EffectPlayed?.Invoke(name);
    }

    public void playEffectSound(AudioClip clip, float volume)
    {
        var source = effectSources[effectSourceNumber];
        // The source may still be playing an older effect, which is cut off here: after effects on
        // sources 0 to 4, a sixth one takes source 0 again.
        source.Stop();
        source.Volume = defaultvolume * volume;
        source.PlayOneShot(clip);
        setMusicSourceIntensityWait((float)clip.Length);
        effectSourceNumber = effectSourceNumber >= EffectSourceCount - 1 ? 0 : effectSourceNumber + 1;
    }

    public void StopAllSoundEffects()
    {
        foreach (var source in effectSources)
        {
            source?.Stop();
        }
    }

    public void setMusicSourceIntensity(float time) => setMusicSourceIntensityWait(time);

    /// <summary>
    /// Saves the slider's value when a menu with one exists, then reloads the field from the store
    /// either way. Effects pick up the new volume the next time one starts.
    /// </summary>
    public void OnVolumeChange()
    {
        if (World.FindObjectOfType<MenuController>()?.volumeSlider is { } slider)
        {
            StoredKeys.GameVolume.Write(World.Prefs, slider.Value);
        }

        defaultvolume = StoredKeys.GameVolume.Read(World.Prefs);
    }

    public void OnMusicVolumeChange()
    {
        if (World.FindObjectOfType<MenuController>()?.musicSlider is { } slider)
        {
            StoredKeys.MusicVolume.Write(World.Prefs, slider.Value);
        }

        defaultMusicVolume = StoredKeys.MusicVolume.Read(World.Prefs);
        // Music is already playing, so unlike the effects volume the change is applied to the
        // source at once.
        if (musicSource is not null)
        {
            musicSource.Volume = defaultMusicVolume * musicVolumeCurrentClip;
        }
    }

    protected override void OnFrame()
    {
        // Steps before checking end times, so a duck that ends in this frame starts rising in the
        // next one.
        StepMusicVolume();
        EndDucksDue();
    }

    private void StepMusicVolume()
    {
        // Steps are per frame on purpose: the duck and the rise are fixed amounts each frame.
        if (StoredKeys.MusicVolume.Read(World.Prefs) <= 0.03f || musicSource is null)
        {
            return;
        }

        // A rise goes before a pending duck: with both flags set, the music first climbs to its
        // full level and then drops. From 0.3 to a full level of 0.8, steps of 0.03 take 17 frames
        // and may end slightly above it.
        if (soundIntensityUp)
        {
            musicSource.Volume += 0.03f;
            if (musicSource.Volume >= defaultMusicVolume * musicVolumeCurrentClip)
            {
                soundIntensityUp = false;
            }
        }
        else if (soundIntensityDown)
        {
            musicSource.Volume -= 0.05f;
            if (musicSource.Volume <= musicVolumeLowIntensity)
            {
                soundIntensityDown = false;
            }
        }
    }

    // Each duck's end is a due time, not a routine of its own: a fight plays an effect every few frames,
    // and a routine for each would be garbage. Like a routine, a duck ends with the object's deactivation.
    private void setMusicSourceIntensityWait(float time)
    {
        soundIntensityDown = true;
        duckEnds.Add(World.Time.Time + time);
    }

    private void EndDucksDue()
    {
        double now = World.Time.Time;
        // Goes backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = duckEnds.Count - 1; i >= 0; i--)
        {
            if (duckEnds[i] <= now)
            {
                duckEnds.RemoveAt(i);
                soundIntensityUp = true;
            }
        }
    }

    protected override void OnDisabled() => duckEnds.Clear();
}
