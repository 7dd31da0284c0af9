namespace Quillarch.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code, so no sound file ships. Every clip is a pure function of its
/// arguments (noise comes from a seed): the same call gives the same samples on every run. A clip's
/// length is known at once; its samples are made when something first reads them.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 44_100;

    private const float Peak = 0.9f;

    /// <summary>A short, bright tick for buttons.</summary>
    public static AudioClip Click(int seed = 1)
    {
        const double length = 0.03;
        return Later("click", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double phase = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                phase += 2 * Math.PI * (2400 - (20_000 * t)) / SampleRate;
                double body = (Math.Sin(phase) * 0.7) + (noise.Next() * 0.3);
                buffer[i] = (float)(body * Math.Exp(-t * 160) * Fade(t, length, 0.001, 0.004));
            }
        });
    }

    /// <summary>A punch: a low thump falling in pitch under a short burst of dull noise.</summary>
    public static AudioClip Hit(int seed = 1)
    {
        const double length = 0.3;
        return Later("hit", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double phase = 0;
            double lowpassed = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                double frequency = 45 + (135 * Math.Exp(-t * 18));
                phase += 2 * Math.PI * frequency / SampleRate;
                lowpassed += (noise.Next() - lowpassed) * 0.3;
                double thump = Math.Sin(phase) * Math.Exp(-t * 11);
                double crack = lowpassed * 1.6 * Math.Exp(-t * 38);
                // Soft saturation gives the thump its weight without hard clipping.
                buffer[i] = (float)(Math.Tanh(1.8 * (thump + crack)) * Fade(t, length, 0.002, 0.03));
            }
        });
    }

    /// <summary>A footfall: a short soft thud with a little grit, quieter and shorter than a hit.</summary>
    public static AudioClip Footstep(int seed = 1)
    {
        const double length = 0.12;
        return Later("footstep", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double phase = 0;
            double lowpassed = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                phase += 2 * Math.PI * (70 + (50 * Math.Exp(-t * 40))) / SampleRate;
                lowpassed += (noise.Next() - lowpassed) * 0.12;
                double thud = (Math.Sin(phase) * 0.7) + (lowpassed * 0.9);
                buffer[i] = (float)(thud * Math.Exp(-t * 30) * Fade(t, length, 0.002, 0.02));
            }
        });
    }

    /// <summary>One note; <paramref name="seconds"/> includes the envelope's release.</summary>
    public static AudioClip Tone(double frequency, double seconds, Envelope envelope, Waveform wave = Waveform.Sine, string? name = null)
    {
        if (!(frequency > 0) || frequency >= SampleRate / 2.0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"A tone's frequency is above 0 and below {SampleRate / 2} Hz.");
        }

        return Later(name ?? $"tone {frequency:0.#} Hz", seconds, buffer =>
        {
            double length = (double)buffer.Length / SampleRate;
            AddNote(buffer, 0, length, frequency, envelope, wave, 1.0);
        });
    }

    /// <summary>A bell-like pickup sound: two struck notes a fifth apart, with inharmonic partials.</summary>
    public static AudioClip Chime(double frequency = 1046.5)
    {
        if (!(frequency > 0) || frequency * 6 >= SampleRate / 2.0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"A chime's frequency is above 0 and below {SampleRate / 12} Hz.");
        }

        const double length = 1.4;
        return Later("chime", length, buffer =>
        {
            AddBell(buffer, 0, frequency, 0.6);
            AddBell(buffer, 0.09, frequency * 1.5, 0.5);
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= (float)Fade((double)i / SampleRate, length, 0.0005, 0.05);
            }
        });
    }

    /// <summary>Air rushing past: noise through a resonant band that sweeps up and back down.</summary>
    public static AudioClip Whoosh(int seed = 1, double seconds = 0.5)
    {
        return Later("whoosh", seconds, buffer =>
        {
            double length = (double)buffer.Length / SampleRate;
            var noise = new NoiseGenerator(seed);
            double low = 0;
            double band = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                double shape = Math.Sin(Math.PI * t / length);
                double cutoff = 250 + (2300 * shape * shape);
                double f = 2 * Math.Sin(Math.PI * cutoff / SampleRate);
                const double damping = 0.35;

                // A state-variable filter; its band-pass output is the hiss that moves.
                double high = noise.Next() - low - (damping * band);
                band += f * high;
                low += f * band;
                buffer[i] = (float)(band * shape * shape);
            }
        });
    }

    private static double CheckLength(double seconds)
    {
        if (!(seconds > 0) || seconds > 60)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised clip lasts more than 0 and at most 60 seconds.");
        }

        return seconds;
    }

    internal static int SampleCount(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    /// <summary>Adds one enveloped note; samples past the end wrap to the start (for loops) when asked.</summary>
    internal static void AddNote(float[] buffer, double start, double length, double frequency, Envelope envelope, Waveform wave, double gain, bool wrap = false)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double step = 2 * Math.PI * frequency / SampleRate;
        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            double level = envelope.At((double)n / SampleRate, length);
            buffer[index] += (float)(Oscillator.Sample(wave, step * n, frequency, SampleRate) * level * gain);
        }
    }

    private static void AddBell(float[] buffer, double start, double frequency, double gain)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.01, 2.76, 4.07, 5.43];
        ReadOnlySpan<double> levels = [1.0, 0.45, 0.35, 0.18, 0.1];
        int first = (int)Math.Round(start * SampleRate);
        for (int index = first; index < buffer.Length; index++)
        {
            double t = (double)(index - first) / SampleRate;
            double sum = 0;
            for (int p = 0; p < ratios.Length; p++)
            {
                // Higher partials die sooner, as in a struck bar.
                sum += levels[p] * Math.Sin(2 * Math.PI * frequency * ratios[p] * t) * Math.Exp(-t * (3.5 + (2.5 * p)));
            }

            buffer[index] += (float)(sum * gain * Math.Min(1, t / 0.002));
        }
    }

    /// <summary>1 inside the clip, ramping from 0 over <paramref name="fadeIn"/> and back to 0 over <paramref name="fadeOut"/>.</summary>
    private static double Fade(double t, double length, double fadeIn, double fadeOut) =>
        Math.Clamp(Math.Min(t / fadeIn, (length - t) / fadeOut), 0, 1);

    /// <summary>
    /// A clip of that length whose samples <paramref name="fill"/> writes, then brought to the common
    /// peak, when something first reads them: a run with no sound device never makes them.
    /// </summary>
    private static AudioClip Later(string name, double seconds, Action<float[]> fill)
    {
        int count = SampleCount(CheckLength(seconds));
        return AudioClip.OnDemand(name, count, SampleRate, () =>
        {
            var buffer = new float[count];
            fill(buffer);
            Normalise(buffer);
            return buffer;
        });
    }

    /// <summary>Scales the loudest sample to a common peak, so clips sit at the same level in a mix.</summary>
    private static void Normalise(float[] buffer)
    {
        float loudest = 0;
        foreach (float s in buffer)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        if (loudest > 0)
        {
            float gain = Peak / loudest;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= gain;
            }
        }
    }
}
