namespace Quillarch.Engine.Audio;

/// <summary>White noise from a seed (xorshift), so a synthesised clip is the same on every run and machine.</summary>
internal struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(int seed)
    {
        // Zero would stay zero forever; mix the seed so nearby seeds sound unrelated.
        state = unchecked(((uint)seed * 2654435761u) ^ 0x9E3779B9u);
        if (state == 0)
        {
            state = 0x6D2B79F5u;
        }
    }

    /// <summary>A value in -1..1.</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
