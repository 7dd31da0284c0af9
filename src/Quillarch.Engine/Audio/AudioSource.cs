using Quillarch.Engine.Core;

namespace Quillarch.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>) and any number of one-shots
/// laid over it. Playback runs on the world's real clock, so a time scale of 0 (a paused game) does
/// not stop or slow a sound; only <see cref="Pause"/> does. Everything here is observable without a
/// device: <see cref="IsPlaying"/> turns false once a clip has run out. Deactivating the object or
/// disabling the source stops it; enabling it again replays it when <see cref="PlayOnCreated"/> is set.
/// </summary>
public sealed partial class AudioSource : Component
{
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    /// <summary>The main clip. Changing it stops the main clip; one-shots carry on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            StopMain();
            clip = value;
            pendingStart = 0;
        }
    }

    /// <summary>0..1; out-of-range values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Silences the source without changing its volume or its playback.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolumes();
        }
    }

    /// <summary>Whether the main clip repeats; one-shots never do. Takes effect at once, mid-play too.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
            {
                return;
            }

            loop = value;
            SetMainLoop(value);
        }
    }

    /// <summary>Playback speed, 0..<see cref="MaxPitch"/>; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set => SetPitch(float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch));
    }

    /// <summary>Plays the main clip whenever the source becomes active and enabled, the first time included.</summary>
    public bool PlayOnCreated { get; set; }

    /// <summary>Whether any clip of this source is sounding (paused ones are not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (SceneObject is null)
            {
                return false;
            }

            double now = Now;
            if (main.IsActive && !main.Paused && !main.HasEnded(now, pitch))
            {
                return true;
            }

            for (int i = 0; i < shots.Count; i++)
            {
                var shot = shots[i];
                if (!shot.Paused && !shot.HasEnded(now, pitch))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether a clip of this source is held by <see cref="Pause"/>.</summary>
    public bool IsPaused
    {
        get
        {
            if (SceneObject is null)
            {
                return false;
            }

            if (main.IsActive && main.Paused)
            {
                return true;
            }

            for (int i = 0; i < shots.Count; i++)
            {
                if (shots[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Seconds into the main clip. Set while playing or paused, it moves there; set while stopped, the
    /// next <see cref="Play"/> starts there.
    /// </summary>
    public double Time
    {
        get
        {
            if (SceneObject is null || !main.IsActive)
            {
                return pendingStart;
            }

            double now = Now;
            return main.HasEnded(now, pitch) ? 0 : main.Position(now, pitch);
        }

        set
        {
            double length = clip?.Length ?? 0;
            double position = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            if (SceneObject is not null && main.IsActive && !main.HasEnded(Now, pitch))
            {
                SeekMain(position);
            }
            else
            {
                pendingStart = position;
            }
        }
    }

    /// <summary>The volume a device is given for the main clip: master × source volume, or 0 when muted.</summary>
    public float EffectiveVolume => VolumeFor(1f);

    /// <summary>Plays the main clip from its start (or from a <see cref="Time"/> set while stopped).</summary>
    public void Play()
    {
        if (!CanSound("play"))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"Audio source on '{SceneObject.Path}' has no clip to play.");
            return;
        }

        StopMain();
        main = new AudioVoice(Audio.NextVoiceId(), clip, 1f, loop, Math.Min(pendingStart, clip.Length), Now);
        pendingStart = 0;
        Audio.Device.Play(StartOf(main));
        Audio.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanSound("play a one-shot"))
        {
            return;
        }

        if (oneShot is null)
        {
            Log.Warning($"Audio source on '{SceneObject.Path}' was asked for a one-shot without a clip.");
            return;
        }

        RetireEnded();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var shot = new AudioVoice(Audio.NextVoiceId(), oneShot, scale, loop: false, position: 0, Now);
        shots.Add(shot);
        Audio.Device.Play(StartOf(shot));
        Audio.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        pendingStart = 0;
        StopMain();
        StopShots();
    }

    /// <summary>Holds every sounding clip where it is; <see cref="Resume"/> carries on from there.</summary>
    public void Pause()
    {
        if (SceneObject is null)
        {
            return;
        }

        RetireEnded();
        double now = Now;
        if (main.IsActive && !main.Paused)
        {
            main.Pause(now, pitch);
            Audio.Device.Pause(main.Id);
        }

        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!shot.Paused)
            {
                shot.Pause(now, pitch);
                shots[i] = shot;
                Audio.Device.Pause(shot.Id);
            }
        }
    }

    /// <summary>Carries on every clip held by <see cref="Pause"/>; clips that were not paused are left alone.</summary>
    public void Resume()
    {
        if (SceneObject is null)
        {
            return;
        }

        double now = Now;
        if (main.IsActive && main.Paused)
        {
            main.Resume(now);
            Audio.Device.Resume(main.Id);
        }

        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.Paused)
            {
                shot.Resume(now);
                shots[i] = shot;
                Audio.Device.Resume(shot.Id);
            }
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnCreated && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    private bool CanSound(string what)
    {
        if (SceneObject is null)
        {
            // Not on an object yet: there is no world to play in, nor a log to say so.
            return false;
        }

        if (IsDestroyed || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Audio source on '{SceneObject.Path}' cannot {what}: it is disabled, its object is inactive, or it is destroyed.");
            return false;
        }

        return true;
    }
}
