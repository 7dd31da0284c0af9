namespace Quillarch.Engine.Audio;

/// <summary>The fight's other sounds: being hurt, a blow on a raised guard, a rocket leaving and bursting.</summary>
public static partial class Synth
{
    /// <summary>Taking a blow: lower and rougher than landing one, with a buzzing edge so the two never sound alike.</summary>
    public static AudioClip Hurt(int seed = 1)
    {
        const double length = 0.32;
        return Later("hurt", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double phase = 0;
            double buzz = 0;
            double lowpassed = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                phase += 2 * Math.PI * (38 + (70 * Math.Exp(-t * 12))) / SampleRate;
                buzz += 2 * Math.PI * (210 - (120 * t)) / SampleRate;
                lowpassed += (noise.Next() - lowpassed) * 0.08;
                double thump = Math.Sin(phase) * Math.Exp(-t * 9);
                double edge = Math.Sign(Math.Sin(buzz)) * 0.22 * Math.Exp(-t * 14);
                buffer[i] = (float)(Math.Tanh(2.2 * (thump + edge + (lowpassed * 1.2 * Math.Exp(-t * 20)))) * Fade(t, length, 0.002, 0.04));
            }
        });
    }

    /// <summary>A blow on a guard: a short bright knock with a ring, no thump.</summary>
    public static AudioClip Clack(int seed = 1)
    {
        const double length = 0.18;
        return Later("clack", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                double ring = (Math.Sin(2 * Math.PI * 1250 * t) * 0.5) + (Math.Sin(2 * Math.PI * 1870 * t) * 0.3);
                buffer[i] = (float)(((ring * Math.Exp(-t * 30)) + (noise.Next() * 0.5 * Math.Exp(-t * 90))) * Fade(t, length, 0.0005, 0.03));
            }
        });
    }

    /// <summary>A rocket leaving the tube: a rising hiss over a low roar.</summary>
    public static AudioClip Launch(int seed = 1)
    {
        const double length = 0.6;
        return Later("launch", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double low = 0;
            double band = 0;
            double roar = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                double cutoff = 400 + (3200 * t / length);
                double f = 2 * Math.Sin(Math.PI * cutoff / SampleRate);
                double n = noise.Next();
                double high = n - low - (0.5 * band);
                band += f * high;
                low += f * band;
                roar += (n - roar) * 0.02;
                buffer[i] = (float)(((band * 0.7) + (roar * 2.5)) * Math.Exp(-t * 3) * Fade(t, length, 0.01, 0.12));
            }
        });
    }

    /// <summary>A blast: a hard crack, then a long rumble that settles.</summary>
    public static AudioClip Explosion(int seed = 1)
    {
        const double length = 1.3;
        return Later("explosion", length, buffer =>
        {
            var noise = new NoiseGenerator(seed);
            double rumble = 0;
            double phase = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / SampleRate;
                double n = noise.Next();
                rumble += (n - rumble) * (0.02 + (0.2 * Math.Exp(-t * 6)));
                phase += 2 * Math.PI * (30 + (60 * Math.Exp(-t * 5))) / SampleRate;
                double crack = n * Math.Exp(-t * 40);
                double body = (rumble * 3) + (Math.Sin(phase) * 0.6 * Math.Exp(-t * 3));
                buffer[i] = (float)(Math.Tanh(1.6 * (crack + (body * Math.Exp(-t * 2.2)))) * Fade(t, length, 0.001, 0.3));
            }
        });
    }
}
