/*
 * Keeps the source's voices in step with the audio device: one main voice and a list of one-shots.
 * Positions are computed from the clock and the current pitch, so a change to pitch or looping
 * must first rebase a voice under the old settings. Voices are reached at the device by id, and
 * the audio system calls in here to retire ended voices, push volumes or move everything to
 * another device.
 */
namespace Quillarch.Engine.Audio;

/// <summary>The voices of a source and how each change reaches the device.</summary>
public sealed partial class AudioSource
{
    private readonly List<AudioVoice> shots = new(2);
    private AudioVoice main;
    private double pendingStart;

    /// <summary>Set while the audio system holds this source among those with voices.</summary>
    internal bool Tracked { get; set; }

    private AudioSystem Audio => World.Audio;

    private double Now => World.Audio.Now;

    /// <summary>Forgets voices that have run out, telling the device; false once none is left.</summary>
    internal bool RetireEnded()
    {
        double now = Now;
        if (main.IsActive && main.HasEnded(now, pitch))
        {
            Audio.Device.Stop(main.Id);
            main = default;
        }

        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (shots[i].HasEnded(now, pitch))
            {
                Audio.Device.Stop(shots[i].Id);
                shots.RemoveAt(i);
            }
        }

        return main.IsActive || shots.Count > 0;
    }

    /// <summary>Starts every live voice again on another device, where it is now, paused if it was.</summary>
    internal void StartVoicesOn(IAudioDevice device)
    {
        if (main.IsActive)
        {
            StartOn(device, main);
        }

        for (int i = 0; i < shots.Count; i++)
        {
            StartOn(device, shots[i]);
        }
    }

    internal void PushVolumes()
    {
        // Volume can be set before the source is on an object, when there is no world to reach a
        // device through.
        if (SceneObject is null)
        {
            return;
        }

        if (main.IsActive)
        {
            Audio.Device.SetVolume(main.Id, VolumeFor(main.Scale));
        }

        for (int i = 0; i < shots.Count; i++)
        {
            Audio.Device.SetVolume(shots[i].Id, VolumeFor(shots[i].Scale));
        }
    }

    private float VolumeFor(float scale)
    {
        if (mute)
        {
            return 0f;
        }

        float master = SceneObject is null ? 1f : Audio.MasterVolume;
        // Clamped after multiplying because a one-shot's scale may exceed 1: 0.5 × 0.8 × 2 gives
        // 0.8, while 1 × 1 × 2 is cut to 1.
        return Math.Clamp(master * volume * scale, 0f, 1f);
    }

    private AudioVoiceStart StartOf(in AudioVoice voice) =>
        new(voice.Id, voice.Clip, VolumeFor(voice.Scale), pitch, voice.Loop, voice.Position(Now, pitch));

    private void StartOn(IAudioDevice device, in AudioVoice voice)
    {
        device.Play(StartOf(voice));
        if (voice.Paused)
        {
            device.Pause(voice.Id);
        }
    }

    private void StopMain()
    {
        if (main.IsActive)
        {
            Audio.Device.Stop(main.Id);
            main = default;
        }
    }

    private void StopShots()
    {
        for (int i = 0; i < shots.Count; i++)
        {
            Audio.Device.Stop(shots[i].Id);
        }

        shots.Clear();
    }

    /// <summary>A device cannot move a playing sound, so the main voice restarts there under a fresh handle.</summary>
    private void SeekMain(double position)
    {
        Audio.Device.Stop(main.Id);
        main.Seek(position, Now);
        main.Id = Audio.NextVoiceId();
        StartOn(Audio.Device, main);
    }

    private void SetMainLoop(bool value)
    {
        // A voice that has run out is left alone, so turning looping on does not revive it.
        if (SceneObject is null || !main.IsActive || main.HasEnded(Now, pitch))
        {
            return;
        }

        // Folds the position into the clip while the old flag still applies. Nine seconds into a
        // looping 4 s clip becomes 1 s; otherwise clearing the flag would make the voice count as
        // ended.
        main.Rebase(Now, pitch);
        main.Loop = value;
        SeekMain(main.Position(Now, pitch));
    }

    private void SetPitch(float value)
    {
        if (SceneObject is not null)
        {
            RetireEnded();
            double now = Now;
            if (main.IsActive)
            {
                // Anchors at the old pitch: 2 s played at pitch 1, then 1 s at pitch 2, gives 4 s
                // rather than 6.
                main.Rebase(now, pitch);
            }

            for (int i = 0; i < shots.Count; i++)
            {
                var shot = shots[i];
                shot.Rebase(now, pitch);
                // AudioVoice is a struct, so the rebased copy must be written back to the list.
                shots[i] = shot;
            }
        }

        pitch = value;
        if (SceneObject is null)
        {
            return;
        }

        if (main.IsActive)
        {
            Audio.Device.SetPitch(main.Id, pitch);
        }

        for (int i = 0; i < shots.Count; i++)
        {
            Audio.Device.SetPitch(shots[i].Id, pitch);
        }
    }
}
