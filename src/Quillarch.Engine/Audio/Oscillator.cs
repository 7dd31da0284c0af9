namespace Quillarch.Engine.Audio;

/// <summary>Band-limited waveforms as sums of harmonics below the Nyquist frequency.</summary>
internal static class Oscillator
{
    private const int MaxHarmonics = 12;

    /// <summary>The wave at <paramref name="phase"/> (radians) for a note of <paramref name="frequency"/> Hz.</summary>
    public static double Sample(Waveform wave, double phase, double frequency, int sampleRate)
    {
        double sin1 = Math.Sin(phase);
        if (wave == Waveform.Sine)
        {
            return sin1;
        }

        // sin(k·x) by the Chebyshev recurrence: one sine and one cosine per sample, whatever the harmonic count.
        double twoCos = 2 * Math.Cos(phase);
        double previous = 0;
        double current = sin1;
        double nyquist = sampleRate / 2.0;
        double sum = 0;
        for (int k = 1; k <= MaxHarmonics && k * frequency < nyquist; k++)
        {
            switch (wave)
            {
                case Waveform.Square when (k & 1) == 1:
                    sum += current / k;
                    break;
                case Waveform.Triangle when (k & 1) == 1:
                    sum += (((k >> 1) & 1) == 0 ? 1 : -1) * current / (k * k);
                    break;
                case Waveform.Saw:
                    sum += current / k;
                    break;
            }

            double next = (twoCos * current) - previous;
            previous = current;
            current = next;
        }

        return wave switch
        {
            Waveform.Square => sum * (4 / Math.PI),
            Waveform.Triangle => sum * (8 / (Math.PI * Math.PI)),
            _ => sum * (2 / Math.PI),
        };
    }
}
