/*
 * Checks when an audio source counts as playing, paused or finished, and where its position
 * stands. Nearly every test gets a world with one source from Speaker, changes the source and
 * steps frames. The expected end is pinned to one frame: the source still plays on the frame
 * before it and has stopped on the frame itself. Some tests also check that the audio system
 * counts no sounding source afterwards.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;

namespace Quillarch.Engine.Tests.Audio;

/// <summary>Playback state on the headless host: 60 frames per simulated real second, so 30 frames are 0.5 s.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// 22,050 samples at 44,100 per second are 0.5 s or 30 frames; the shorter clip below is 0.1 s
    /// or 6 frames.
    /// </summary>
    private static readonly AudioClip HalfSecond = AudioClip.FromSamples("half", new float[22_050], 44_100);
    private static readonly AudioClip TenthSecond = AudioClip.FromSamples("tenth", new float[4_410], 44_100);

    /// <summary>
    /// Time scale must make no difference, even at 0. Pitch does: at 2 the clip is used up twice as
    /// fast and ends after 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(0f, 1f, 30)]
    [InlineData(0.25f, 1f, 30)]
    [InlineData(1f, 2f, 15)]
    public void A_clip_plays_for_its_length_on_the_real_clock(float timeScale, float pitch, int framesToEnd)
    {
        using var host = Speaker(out var source);
        host.World.Time.TimeScale = timeScale;
        source.Pitch = pitch;
        source.Play();

        host.StepFrames(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not the time elapsed, hence the factor: 14 frames at
        // pitch 2 give 14 / 60 * 2 = 0.467 s.
        Assert.Equal((framesToEnd - 1) / 60.0 * pitch, source.Time, 6);

        host.StepFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Equal(0, host.World.Audio.SoundingSourceCount);
    }

    [Fact]
    public void A_loop_keeps_playing_and_ends_its_pass_when_looping_is_switched_off()
    {
        using var host = Speaker(out var source);
        source.Loop = true;
        source.Play();

        host.StepFrames(100);
        Assert.True(source.IsPlaying);
        // The position wraps at the clip's length: 100 frames are 1.667 s, of which three whole
        // passes take 1.5 s.
        Assert.Equal((100 / 60.0) % 0.5, source.Time, 6);

        // 1/6 s into the fourth pass: a third of a second (20 frames) is left.
        source.Loop = false;
        host.StepFrames(19);
        Assert.True(source.IsPlaying);
        host.StepFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_carries_on_from_it()
    {
        using var host = Speaker(out var source);
        source.Play();
        host.StepFrames(12);
        source.Pause();
        // Two seconds, four times the clip's length, so a pause that let the position run on would
        // be noticed.
        host.StepFrames(120);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2, source.Time, 6);

        source.Resume();
        Assert.True(source.IsPlaying);
        // 12 of 30 frames were played before the pause, so 18 are left and the last one ends the
        // clip.
        host.StepFrames(17);
        Assert.True(source.IsPlaying);
        host.StepFrame();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_over_or_where_time_was_set()
    {
        using var host = Speaker(out var source);
        source.Play();
        host.StepFrames(20);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);

        source.Play();
        // 29 frames more are possible only from the very start; going on from frame 20 would have
        // ended the clip after 10.
        host.StepFrames(29);
        Assert.True(source.IsPlaying);

        source.Stop();
        // A position set while stopped is where the next Play begins: 0.25 s leaves 15 frames.
        source.Time = 0.25;
        source.Play();
        host.StepFrames(14);
        Assert.True(source.IsPlaying);
        host.StepFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_without_replacing_it_and_stop_with_the_source()
    {
        using var host = Speaker(out var source);
        source.PlayOneShot(TenthSecond, 0.5f);

        Assert.Same(HalfSecond, source.Clip);
        // Play was not called, so the one-shot alone makes the source count as playing, and only
        // for its own 6 frames.
        Assert.True(source.IsPlaying);
        host.StepFrames(6);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(TenthSecond);
        source.PlayOneShot(TenthSecond);
        // Pause, Resume and Stop act on the clip and both one-shots together; one voice left over
        // would show in IsPlaying or in the count below.
        source.Pause();
        Assert.False(source.IsPlaying);
        source.Resume();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.World.Audio.SoundingSourceCount);
    }

    /// <summary>
    /// Each row holds a name for failure messages, a way to silence the source and the way to undo
    /// it. The parent row needs a source made with underParent, as it follows Transform.Parent.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>, Action<AudioSource>> Silencers => new()
    {
        { "object deactivated", s => s.SceneObject.SetActive(false), s => s.SceneObject.SetActive(true) },
        { "parent deactivated", s => s.Transform.Parent!.SceneObject.SetActive(false), s => s.Transform.Parent!.SceneObject.SetActive(true) },
        { "source disabled", s => s.Enabled = false, s => s.Enabled = true },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Going_inactive_stops_the_source_and_coming_back_replays_only_if_asked(string how, Action<AudioSource> silence, Action<AudioSource> restore)
    {
        using var host = Speaker(out var source, underParent: true);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(TenthSecond);

        silence(source);
        Assert.False(source.IsPlaying, how);
        // Play on an inactive source is refused with a log line naming the object's path, and it
        // is not remembered for later: the source stays silent when restored.
        source.Play();
        Assert.False(source.IsPlaying, how);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Audio source on 'Rig/Speaker' cannot play:", StringComparison.Ordinal));

        restore(source);
        Assert.False(source.IsPlaying, how);

        silence(source);
        // With this flag set, becoming active again starts the clip as creation would.
        source.PlayOnCreated = true;
        restore(source);
        Assert.True(source.IsPlaying, how);
    }

    [Fact]
    public void Destroying_the_object_stops_the_source()
    {
        using var host = Speaker(out var source);
        source.Play();
        host.World.Destroy(source.SceneObject);
        // The frame comes before the asserts, so the test leaves open whether destruction happens
        // within the call or during the next step.
        host.StepFrame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.World.Audio.SoundingSourceCount);
    }

    [Fact]
    public void A_source_set_to_play_on_creation_starts_with_its_scene()
    {
        AudioSource? source = null;
        using var host = TestWorld.Create(w => source = w.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = HalfSecond;
            s.PlayOnCreated = true;
        }));

        // The source already plays when the world is handed over, before any frame, so the full 30
        // frames are still ahead.
        Assert.True(source!.IsPlaying);
        host.StepFrames(29);
        Assert.True(source.IsPlaying);
        host.StepFrame();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Builds a world with one source holding HalfSecond, not yet playing, and hands it out with
    /// its host; the caller disposes the host. The local variable is needed because a lambda cannot
    /// capture an out parameter.
    /// </summary>
    private static HeadlessHost Speaker(out AudioSource source, bool underParent = false)
    {
        AudioSource? made = null;
        var host = TestWorld.Create(w =>
        {
            SceneObject? parent = underParent ? w.CreateObject("Rig") : null;
            made = w.CreateObject("Speaker", parent).AddComponent<AudioSource>(s => s.Clip = HalfSecond);
        });
        source = made!;
        return host;
    }
}
