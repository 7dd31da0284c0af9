/*
 * Checks how audio clips are built from float samples, from 16-bit PCM and from a function that
 * runs on first use. The tests cover length and frame counts, the clamping of samples, refused
 * arguments and the delayed making of samples.
 */
using Quillarch.Engine.Audio;

namespace Quillarch.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Samples are counted over all channels, so 44,100 samples in 2 channels are 22,050 frames,
    /// which last 1 s at a rate of 22,050. An empty clip is allowed and has length 0.
    /// </summary>
    [Theory]
    [InlineData(44_100, 44_100, 1, 1.0)]
    [InlineData(44_100, 22_050, 2, 1.0)]
    [InlineData(11_025, 44_100, 1, 0.25)]
    [InlineData(0, 48_000, 1, 0.0)]
    public void Length_follows_frames_and_rate(int samples, int rate, int channels, double seconds)
    {
        var clip = AudioClip.FromSamples("c", new float[samples], rate, channels);

        Assert.Equal(seconds, clip.Length, 9);
        Assert.Equal(samples / channels, clip.FrameCount);
    }

    [Fact]
    public void Samples_are_copied_and_kept_in_range()
    {
        float[] source = [0.5f, 2f, -3f, float.NaN];
        var clip = AudioClip.FromSamples("c", source, 8000);
        // Changing the source array afterwards must not reach the clip, whose first sample stays
        // 0.5.
        source[0] = 0f;

        Assert.Equal([0.5f, 1f, -1f, 0f], clip.Samples.ToArray());
        var pcm = AudioClip.FromPcm16("p", [short.MinValue, 0, 16384], 8000);
        Assert.Equal([-1f, 0f, 0.5f], pcm.Samples.ToArray());
        // Reading divides by 32768 and writing scales by 32767, so -32768 becomes -1 and comes
        // back as -32767, while 16384 becomes 0.5 and comes back unchanged.
        Assert.Equal([(short)-32767, (short)0, (short)16384], pcm.ToPcm16());
    }

    /// <summary>
    /// Samples must divide evenly into channels, which 4 into 3 and 3 into 2 do not; the other two
    /// rows have a rate of zero and one that is too high.
    /// </summary>
    [Theory]
    [InlineData(4, 44_100, 3)]
    [InlineData(4, 0, 1)]
    [InlineData(4, 1_000_000, 1)]
    [InlineData(3, 44_100, 2)]
    public void Malformed_clips_are_refused(int samples, int rate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[samples], rate, channels));
    }

    [Fact]
    public void A_clip_made_on_demand_knows_its_length_ahead_makes_its_samples_once_and_refuses_a_wrong_count()
    {
        int made = 0;
        var clip = AudioClip.OnDemand("later", 8, 8000, () =>
        {
            made++;
            return [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];
        }, channels: 2);

        // Frame count and length come from the declared 8 samples, 2 channels and rate: 4 frames /
        // 8000 = 0.0005 s, with the function not yet run.
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(0.0005, clip.Length, 9);
        Assert.Equal(0, made);
        Assert.Equal(0.3f, clip.Samples[2]);
        Assert.Equal(8, clip.ToPcm16().Length);
        Assert.Equal(1, made);

        // Creating the clip succeeds even though the function yields 3 samples instead of 4; the
        // mismatch shows only when the samples are read.
        var wrong = AudioClip.OnDemand("wrong", 4, 8000, () => new float[3]);
        Assert.Throws<InvalidOperationException>(() => { _ = wrong.Samples.Length; });
    }
}
