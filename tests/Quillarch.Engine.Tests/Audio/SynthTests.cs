/*
 * Checks the generated sounds by their raw samples, with no audio device involved. One table of
 * named factories feeds both the general quality test and the test of how a sound starts and ends,
 * while separate tests cover seeds, music variants and refused frequencies. A sound added to the
 * table is put through both theories.
 */
using Quillarch.Engine.Audio;

namespace Quillarch.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Holds factories instead of finished clips, so a test can make the same sound twice and
    /// compare. The name appears in failure messages and picks out the looping music.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Sounds => new()
    {
        { "click", () => Synth.Click() },
        { "hit", () => Synth.Hit(7) },
        { "tone", () => Synth.Tone(440, 0.4, Envelope.Soft, Waveform.Square) },
        { "chime", () => Synth.Chime() },
        { "whoosh", () => Synth.Whoosh(3) },
        { "music", () => Synth.MusicLoop(1) },
        { "hurt", () => Synth.Hurt(2) },
        { "clack", () => Synth.Clack(1) },
        { "launch", () => Synth.Launch(1) },
        { "explosion", () => Synth.Explosion(1) },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_repeatable_audible_and_within_range(string name, Func<AudioClip> make)
    {
        var first = make();
        var second = make();

        Assert.True(first.Samples.SequenceEqual(second.Samples), $"{name} differs between two calls");
        // An empty clip fails here too: its RMS is 0 / 0, which is NaN, and NaN is not greater
        // than 0.05.
        Assert.True(Rms(first.Samples) > 0.05, $"{name} is (nearly) silent");
        Assert.All(first.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_start_and_end_without_a_click(string name, Func<AudioClip> make)
    {
        var samples = make().Samples;
        if (name == "music")
        {
            // A loop need not start at zero, but its end must run into its start like any two neighbours.
            Assert.True(Math.Abs(samples[^1] - samples[0]) <= LargestStep(samples), "the loop has a seam");
        }
        else
        {
            Assert.InRange(samples[0], -0.01f, 0.01f);
            Assert.InRange(samples[^1], -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Seeds_change_noise_and_variants_change_music()
    {
        Assert.False(Synth.Hit(1).Samples.SequenceEqual(Synth.Hit(2).Samples));
        Assert.False(Synth.Whoosh(1).Samples.SequenceEqual(Synth.Whoosh(2).Samples));

        var loop = Synth.MusicLoop(0);
        Assert.InRange(loop.Length, 4.0, 12.0);
        Assert.NotEqual(loop.Length, Synth.MusicLoop(1).Length);
        // Variant numbers wrap round, so asking for the variant equal to the count gives a loop as
        // long as variant 0.
        Assert.Equal(loop.Samples.Length, Synth.MusicLoop(Synth.MusicLoopCount).Samples.Length);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(30_000.0)]
    public void Tone_refuses_frequencies_it_cannot_make(double frequency)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(frequency, 0.1, Envelope.Pluck));
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Finds the biggest jump between neighbouring samples, which serves as the allowance for the
    /// jump from a loop's last sample to its first. Fewer than two samples give 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }
}
