namespace Quillarch.Engine.Audio;

/// <summary>
/// How a note's loudness moves: up in <see cref="Attack"/> seconds, down to <see cref="Sustain"/> (0..1)
/// in <see cref="Decay"/>, held, then to silence in the last <see cref="Release"/> seconds of the note.
/// Every note starts and ends at 0, so clips never click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck string: sharp start, fades on its own.</summary>
    public static Envelope Pluck => new(0.004, 0.35, 0, 0.04);

    /// <summary>A held note with a gentle start and end.</summary>
    public static Envelope Soft => new(0.03, 0.1, 0.7, 0.12);

    /// <summary>A slow swell, for pads.</summary>
    public static Envelope Pad => new(0.35, 0.4, 0.6, 0.45);

    /// <summary>The level <paramref name="t"/> seconds into a note that lasts <paramref name="length"/> seconds in all.</summary>
    public float At(double t, double length)
    {
        if (t <= 0 || t >= length)
        {
            return 0f;
        }

        double release = Math.Min(Math.Max(Release, 0), length);
        double gate = length - release;
        if (t < gate)
        {
            return Held(t);
        }

        double fromLevel = Held(gate);
        return release <= 0 ? 0f : (float)(fromLevel * (1 - ((t - gate) / release)));
    }

    private float Held(double t)
    {
        double sustain = Math.Clamp(Sustain, 0, 1);
        if (t < Attack)
        {
            return (float)(t / Attack);
        }

        double intoDecay = t - Math.Max(Attack, 0);
        if (intoDecay < Decay)
        {
            // Squared, so the fall is quick at first like a real decay.
            double left = 1 - (intoDecay / Decay);
            return (float)(sustain + ((1 - sustain) * left * left));
        }

        return (float)sustain;
    }
}
