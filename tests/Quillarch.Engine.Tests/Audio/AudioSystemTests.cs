/*
 * Checks the calls that the audio system makes on its output device, using a RecordingAudioDevice
 * that turns them into lines. Each test attaches the device before playing, drives a source and
 * compares the whole list, so an extra, missing or reordered call fails. Voices are numbered from
 * 1 in the order they start, and a one-shot gets a number of its own.
 */
using Quillarch.Engine.Audio;

namespace Quillarch.Engine.Tests.Audio;

/// <summary>What the model tells a device: effective volumes, pauses, hand-over between devices.</summary>
public sealed class AudioSystemTests
{
    private static readonly AudioClip Clip = AudioClip.FromSamples("beep", new float[44_100], 44_100);

    [Fact]
    public void Effective_volume_is_master_times_source_times_one_shot_scale()
    {
        using var host = TestWorld.Create();
        var device = new RecordingAudioDevice();
        host.World.Audio.UseDevice(device);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip;
            s.Volume = 0.5f;
        });
        host.World.Audio.MasterVolume = 0.8f;

        source.Play();
        source.PlayOneShot(Clip, 0.5f);
        Assert.Equal(0.4f, source.EffectiveVolume, 5);
        // The clip gets 0.8 * 0.5 = 0.4, and the one-shot half of that again, 0.2.
        Assert.Equal(["play 1 beep vol=0.4 pitch=1 loop=False at=0", "play 2 beep vol=0.2 pitch=1 loop=False at=0"], device.Calls);

        device.Calls.Clear();
        host.World.Audio.MasterVolume = 2f;
        source.Mute = true;
        source.Volume = -1f;
        Assert.Equal(1f, host.World.Audio.MasterVolume);
        Assert.Equal(0f, source.Volume);
        // Each of the three setters sends a volume to both voices. Master 2 is clamped to 1,
        // giving 0.5 and 0.25; muting gives zeros; volume -1 is clamped to 0 and sends the zeros
        // again, although nothing audible changed.
        Assert.Equal(["volume 1 0.5", "volume 2 0.25", "volume 1 0", "volume 2 0", "volume 1 0", "volume 2 0"], device.Calls);
    }

    [Fact]
    public void A_new_device_takes_over_what_plays_where_it_is_and_the_old_one_is_closed()
    {
        using var host = TestWorld.Create();
        var first = new RecordingAudioDevice();
        host.World.Audio.UseDevice(first);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip;
            s.Loop = true;
        });
        source.Play();
        // 90 frames are 1.5 s of a looping one-second clip, so the new device must start the voice
        // at 0.5.
        host.StepFrames(90);
        source.Pause();

        var second = new RecordingAudioDevice();
        host.World.Audio.UseDevice(second);

        Assert.True(first.Disposed);
        // A paused voice is handed over as a start followed by a pause, under the same number.
        Assert.Equal(["play 1 beep vol=1 pitch=1 loop=True at=0.5", "pause 1"], second.Calls);
        Assert.True(host.World.Audio.IsAudible);

        // Without a device the sources keep their state; only the output is gone.
        host.World.Audio.UseDevice(null);
        Assert.True(second.Disposed);
        Assert.False(host.World.Audio.IsAudible);
        Assert.True(source.IsPaused);
    }

    [Fact]
    public void The_device_hears_of_clips_that_ran_out_and_of_seeks_as_fresh_voices()
    {
        using var host = TestWorld.Create();
        var device = new RecordingAudioDevice();
        host.World.Audio.UseDevice(device);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>(s => s.Clip = Clip);

        source.Play();
        // A seek ends the running voice and starts a new one at the new position. From 0.75 s, 15
        // frames are left, after which the device is told to stop voice 2.
        source.Time = 0.75;
        host.StepFrames(15);

        Assert.Equal(["play 1 beep vol=1 pitch=1 loop=False at=0", "stop 1", "play 2 beep vol=1 pitch=1 loop=False at=0.75", "stop 2"], device.Calls);
    }
}
