namespace Quillarch.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved PCM frames as floats in -1..1. Immutable once made, so a
/// device may cache what it builds from a clip for as long as the clip lives.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 384_000;

    private readonly Lazy<float[]> made;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, samples.Length, sampleRate, channels, new Lazy<float[]>(samples))
    {
    }

    private AudioClip(string name, int sampleCount, int sampleRate, int channels, Lazy<float[]> made)
    {
        Name = name;
        this.made = made;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = sampleCount / channels;
        Length = (double)FrameCount / sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds, at a pitch of 1.</summary>
    public double Length { get; }

    /// <summary>The samples; a clip made on demand makes them here, once, on first use.</summary>
    public ReadOnlySpan<float> Samples => made.Value;

    /// <summary>False only for a clip made on demand whose samples are not made yet: reading them now would wait.</summary>
    public bool IsMade => made.IsValueCreated;

    /// <summary>Makes the samples now if they are not yet, on the calling thread; safe from any thread.</summary>
    public void Make() => _ = made.Value;

    /// <summary>Copies the samples; values outside -1..1 are clipped and NaN becomes silence.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        Check(name, samples.Length, sampleRate, channels);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        return new AudioClip(name, copy, sampleRate, channels);
    }

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        Check(name, samples.Length, sampleRate, channels);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            copy[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="make"/> the first time anything reads them, on
    /// whichever thread that is: a run with no sound device never pays for them. The maker must return
    /// exactly <paramref name="sampleCount"/> samples, which the synthesiser knows ahead.
    /// </summary>
    public static AudioClip OnDemand(string name, int sampleCount, int sampleRate, Func<float[]> make, int channels = 1)
    {
        Check(name, sampleCount, sampleRate, channels);
        return new AudioClip(name, sampleCount, sampleRate, channels, new Lazy<float[]>(
            () =>
            {
                var samples = make();
                if (samples.Length != sampleCount)
                {
                    throw new InvalidOperationException($"Clip '{name}' was to have {sampleCount} samples and was made with {samples.Length}.");
                }

                return samples;
            },
            LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>The samples as signed 16-bit values, as most sound hardware takes them.</summary>
    public short[] ToPcm16()
    {
        var samples = made.Value;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        }

        return pcm;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";

    private static void Check(string name, int sampleCount, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 (mono) or 2 (stereo) channels.");
        }

        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The sample rate is between {MinSampleRate} and {MaxSampleRate} Hz.");
        }

        if (sampleCount % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, not a whole number of {channels}-channel frames.", nameof(sampleCount));
        }
    }
}
