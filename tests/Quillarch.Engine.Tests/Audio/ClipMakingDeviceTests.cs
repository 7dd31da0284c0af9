/*
 * Checks the device wrapper that holds back voices whose clip has no samples yet, has the clip
 * made in the background and then starts them on the inner device. The background is a plain list
 * of actions that the tests run by hand, so the moment a clip is ready is fixed and no thread is
 * involved. A voice moves on in two steps: the action makes the samples, and the next Update
 * passes the voice to the inner device or drops it.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Tests.Audio;

public sealed class ClipMakingDeviceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so these lists start empty every
    /// time.
    /// </summary>
    private readonly RecordingAudioDevice inner = new();
    private readonly List<Action> background = new();
    private readonly List<string> errors = new();
    private readonly ClipMakingDevice device;

    public ClipMakingDeviceTests()
    {
        var log = new LogConsole();
        log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                errors.Add(line.Text);
            }
        };
        // Handing over the list's Add means that background work is queued here and runs only when
        // a test calls it.
        device = new ClipMakingDevice(inner, log, background.Add);
    }

    [Fact]
    public void A_voice_of_a_clip_not_yet_made_starts_after_the_background_made_it_with_what_was_asked_meanwhile()
    {
        int made = 0;
        var song = AudioClip.OnDemand("song", 4, 8000, () =>
        {
            made++;
            return new float[4];
        });
        var ready = AudioClip.FromSamples("ready", new float[4], 8000);

        device.Play(new AudioVoiceStart(1, song, 0.5f, 1f, Loop: true, Offset: 0));
        device.Play(new AudioVoiceStart(2, song, 0.5f, 1f, Loop: false, Offset: 0));
        device.Play(new AudioVoiceStart(3, ready, 0.5f, 1f, Loop: false, Offset: 0));
        // Voice 1 is changed and voice 2 stopped while both still wait, so the inner device must
        // later see the result of these calls and not the original requests.
        device.SetVolume(1, 0.25f);
        device.Pause(1);
        device.Stop(2);
        device.Update();

        Assert.Equal(0, made);
        // Two voices share the song, yet it is queued for making once. Voice 3, whose clip is
        // ready, does not wait for it.
        Assert.Single(background);
        Assert.DoesNotContain(inner.Calls, c => c.StartsWith("play 1", StringComparison.Ordinal));
        Assert.Contains("play 3 ready vol=0.5 pitch=1 loop=False at=0", inner.Calls);

        inner.Calls.Clear();
        background[0]();
        device.Update();

        Assert.Equal(1, made);
        // The voice starts at its latest volume, 0.25, with no separate volume call, and is then
        // paused. Voice 2 never starts.
        Assert.Equal(["play 1 song vol=0.25 pitch=1 loop=True at=0", "pause 1"], inner.Calls);
        Assert.Equal(0, device.WaitingCount);
    }

    [Fact]
    public void A_clip_that_cannot_be_made_is_logged_once_and_its_voices_are_dropped()
    {
        // Yields 3 samples where 4 were declared, so making the clip fails.
        var broken = AudioClip.OnDemand("broken", 4, 8000, () => new float[3]);
        device.Play(new AudioVoiceStart(1, broken, 1f, 1f, Loop: true, Offset: 0));
        device.Play(new AudioVoiceStart(2, broken, 1f, 1f, Loop: false, Offset: 0));
        background[0]();
        device.Update();
        // A second Update shows that the failure is neither logged again nor the clip queued anew.
        device.Update();

        Assert.Single(background);
        Assert.Equal(0, device.WaitingCount);
        Assert.Single(errors);
        Assert.Contains("'broken'", errors[0], StringComparison.Ordinal);
        Assert.DoesNotContain(inner.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
    }
}
