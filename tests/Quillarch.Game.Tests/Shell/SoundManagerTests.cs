/*
 * Runs soundManager and PausePanelSoundHandler inside a headless host, so sound is checked through
 * source volumes, play states and stored preferences while the test steps simulated frames. Setup
 * builds the scene each test starts from: a manager, a looping music source and two effect entries
 * of one name. The tests then call the manager directly and, where a result develops over time,
 * step the host before asserting. Process-wide state is reset before and after each test, since
 * the manager is also reachable through a static instance.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Hosting;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private static readonly AudioClip Blip = Synth.Click();
    private static readonly AudioClip Song = Synth.MusicLoop();

    public SoundManagerTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    /// <summary>
    /// Returns the host together with the manager that the creation callback stored in a local, so
    /// the callback must have run by the time GameTestHost.Create returns. The caller disposes the
    /// host.
    /// </summary>
    private static (HeadlessHost Host, soundManager Manager) Setup(float musicVolume = 1f)
    {
        soundManager? manager = null;
        var host = GameTestHost.Create(w =>
        {
            // Written before the manager is added, so the stored volume is in place whenever the
            // manager first reads it.
            StoredKeys.MusicVolume.Write(w.Prefs, musicVolume);
            var obj = w.CreateObject("Sound");
            var music = w.CreateObject("Music", obj).AddComponent<AudioSource>(s => s.Loop = true);
            manager = obj.AddComponent<soundManager>(m =>
            {
                m.musicSource = music;
                m.musicVolumeLowIntensity = 0.2f;
                m.effectClips = [new effectClipsData("buttonClick", [Blip], 0.8f), new effectClipsData("buttonClick", [Blip], 0.5f)];
            });
        });
        return (host, manager!);
    }

    [Fact]
    public void Effects_take_the_five_pool_sources_in_turn_and_the_sixth_reuses_the_first()
    {
        var (host, manager) = Setup();
        using var _ = host;
        Assert.Equal(["EffectSource_00", "EffectSource_01", "EffectSource_02", "EffectSource_03", "EffectSource_04"], manager.effectSources.Select(s => s.Name));
        manager.playEffectSound("buttonClick"); // two entries share the name: both play
        Assert.Equal(2, manager.effectSourceNumber);
        for (int i = 0; i < 3; i++)
        {
            manager.playEffectSound(Blip, 1f);
        }

        // Two sources went to the named effect and three to the loop: 2 + 3 = 5, which wraps the
        // index back to 0.
        Assert.Equal(0, manager.effectSourceNumber);
        Assert.All(manager.effectSources, s => Assert.True(s.IsPlaying));
        Assert.Equal(0.8f, manager.effectSources[0].Volume, 3);
        // The sixth effect lands on source 0 again and replaces the 0.8 left there by the first
        // entry.
        manager.playEffectSound(Blip, 0.25f);
        Assert.Equal(0.25f, manager.effectSources[0].Volume, 3);

        manager.playEffectSound("nope");
        Assert.Contains("no sfx found with name: nope", host.Log.Texts);
    }

    [Fact]
    public void Music_ducks_under_an_effect_and_comes_back_and_a_low_setting_freezes_it()
    {
        var (host, manager) = Setup();
        using var _ = host;
        manager.playMusicSound(Song, 0.5f);
        Assert.Equal(0.5f, manager.musicSource!.Volume, 3);
        manager.playEffectSound(Synth.Tone(440, 1.0, Envelope.Pluck), 1f);
        // The tone lasts one second, so it must still be sounding after these frames for the
        // ducked volume to show.
        host.StepFrames(20);
        Assert.Equal(0.2f, manager.musicSource.Volume, 1);
        // Outlasts the tone, giving the music time to climb back to its own 0.5.
        host.StepSeconds(1.5);
        Assert.True(manager.musicSource.Volume >= 0.5f);
        Assert.False(manager.soundIntensityUp);

        var (frozenHost, frozen) = Setup(musicVolume: 0.03f);
        using var __ = frozenHost;
        frozen.playMusicSound(Song, 1f);
        float before = frozen.musicSource!.Volume;
        frozen.playEffectSound(Blip, 1f);
        frozenHost.StepFrames(30);
        // Compared without a tolerance: with the setting at 0.03 the effect must not move the
        // music volume at all.
        Assert.Equal(before, frozen.musicSource.Volume);
    }

    [Fact]
    public void The_music_slider_scales_the_playing_clip_by_its_factor()
    {
        var (host, manager) = Setup();
        using var _ = host;
        manager.playMusicSound(Song, 0.5f);
        var slider = host.World.CreateObject("MusicSlider").AddComponent<Quillarch.Engine.UI.Slider>();
        host.World.CreateObject("Menu").AddComponent<Quillarch.Game.Shell.Menu.MenuController>(m => m.musicSlider = slider);
        slider.SetValueWithoutNotify(0.6f); // the menu set it from the stored volume when it was created
        manager.OnMusicVolumeChange();

        // The clip's factor times the slider: 0.5 * 0.6 = 0.3, while the stored value is the
        // slider's 0.6 alone.
        Assert.Equal(0.3f, manager.musicSource!.Volume, 3);
        Assert.Equal(0.6f, StoredKeys.MusicVolume.Read(host.World.Prefs), 3);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var (host, first) = Setup();
        using var _ = host;
        var second = host.World.CreateObject("Other").AddComponent<soundManager>();
        host.StepFrame();
        Assert.Same(first, soundManager.instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_pause_panel_pauses_what_plays_and_resumes_exactly_those()
    {
        var (host, manager) = Setup();
        using var _ = host;
        var handler = host.World.CreateObject("Pause").AddComponent<PausePanelSoundHandler>();
        // Has a clip but is never played, so a resume that started every source would be caught by
        // the check on it below.
        var idle = host.World.CreateObject("Idle").AddComponent<AudioSource>(s => s.Clip = Song);
        manager.playMusicSound(Song, 1f);
        handler.TurnSoundOnOff(false);
        Assert.True(manager.musicSource!.IsPaused);
        Assert.Equal(1, handler.enabled);

        handler.TurnSoundOnOff(false); // nothing plays now: nothing more is collected
        Assert.Equal(1, handler.enabled);

        handler.TurnSoundOnOff(true);
        Assert.True(manager.musicSource.IsPlaying);
        Assert.False(idle.IsPlaying);
        Assert.Empty(handler.EnabledAudioSources);
        Assert.Equal(0, handler.enabled);
    }
}
