using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Decor;

/// <summary>
/// The surfaces' textures: light greys from seeded noise and simple patterns, tinted by each box's
/// colour, each repeating at a real-world size. Made once per process, on first use, the same in every run.
/// </summary>
internal static class SurfaceTextures
{
    private const int Size = 128;

    private static readonly Texture?[] Made = new Texture?[Enum.GetValues<Surface>().Length];
    private static readonly Lock Gate = new();

    /// <summary>The texture of a surface, or none for <see cref="Surface.Plain"/>.</summary>
    public static Texture? For(Surface surface)
    {
        if (surface == Surface.Plain || (uint)surface >= (uint)Made.Length)
        {
            return null;
        }

        lock (Gate)
        {
            return Made[(int)surface] ??= Make(surface);
        }
    }

    /// <summary>
    /// Makes every texture not made yet, from any thread: each is painted outside the lock and the
    /// first one published wins, so a level asking meanwhile never waits for the others. The pixels
    /// are the same whichever thread paints them.
    /// </summary>
    public static void MakeAll()
    {
        foreach (var surface in Enum.GetValues<Surface>())
        {
            if (surface == Surface.Plain)
            {
                continue;
            }

            lock (Gate)
            {
                if (Made[(int)surface] is not null)
                {
                    continue;
                }
            }

            var texture = Make(surface);
            lock (Gate)
            {
                Made[(int)surface] ??= texture;
            }
        }
    }

    private static Texture Make(Surface surface) => surface switch
    {
        Surface.Concrete => Paint("concrete", 4f, Concrete),
        Surface.Asphalt => Paint("asphalt", 3f, Asphalt),
        Surface.Brick => Paint("brick", 2f, Brick),
        Surface.Panel => Paint("panel", 2f, Panel),
        Surface.Wood => Paint("wood", 2f, Wood),
        Surface.Metal => Paint("metal", 1f, Metal),
        Surface.Grass => Paint("grass", 2f, Grass),
        Surface.Paving => Paint("paving", 2f, Paving),
        Surface.Tiles => Paint("tiles", 4f, Tiles),
        Surface.Plaster => Paint("plaster", 3f, Plaster),
        Surface.Hedge => Paint("hedge", 2f, Hedge),
        Surface.Roof => Paint("roof", 2f, Roof),
        _ => Paint("fabric", 1f, Fabric),
    };

    private static Texture Paint(string name, float metres, Func<int, int, float> shade)
    {
        var texture = new Texture(Size, Size, name) { TileMetres = metres };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float b = Math.Clamp(shade(x, y), 0f, 1f);
                texture.SetPixel(x, y, new Color(b, b, b));
            }
        }

        texture.Apply();
        return texture;
    }

    // Two-metre slabs with fine joints, mottled and speckled.
    private static float Concrete(int x, int y)
    {
        float b = 0.86f + (0.16f * (Noise.Fractal(x, y, 8, 4, seed: 11) - 0.5f));
        b -= Noise.Hash(x, y, 12) > 0.96f ? 0.07f : 0f;
        return x % (Size / 2) == 0 || y % (Size / 2) == 0 ? b * 0.78f : b;
    }

    private static float Asphalt(int x, int y)
    {
        float grain = Noise.Hash(x, y, 21);
        float b = 0.72f + (0.14f * (Noise.Fractal(x, y, 16, 3, seed: 22) - 0.5f)) + (0.12f * (grain - 0.5f));
        return grain > 0.985f ? b + 0.18f : b;
    }

    // Eight courses of four bricks, every other course offset by half a brick, in pale mortar.
    private static float Brick(int x, int y)
    {
        const int Course = Size / 8;
        const int Length = Size / 4;
        int row = y / Course;
        int shifted = x + (row % 2 == 1 ? Length / 2 : 0);
        int brick = shifted / Length;
        bool mortar = y % Course < 2 || shifted % Length < 2;
        if (mortar)
        {
            return 0.96f + (0.04f * Noise.Hash(x, y, 31));
        }

        float tone = 0.72f + (0.16f * Noise.Hash(brick % 4, row, 32));
        return tone + (0.10f * (Noise.Fractal(x, y, 32, 2, seed: 33) - 0.5f));
    }

    // Metre-square panels: a dark seam, a lit edge, a screw near each corner.
    private static float Panel(int x, int y)
    {
        const int Cell = Size / 2;
        int cx = x % Cell;
        int cy = y % Cell;
        if (cx < 2 || cy < 2)
        {
            return 0.58f;
        }

        if (cx == 2 || cy == 2)
        {
            return 1f;
        }

        bool screw = (cx is >= 5 and <= 7 || cx is >= Cell - 6 and <= Cell - 4) && (cy is >= 5 and <= 7 || cy is >= Cell - 6 and <= Cell - 4);
        if (screw)
        {
            return 0.62f;
        }

        return 0.88f + (0.06f * (Noise.Fractal(x, y, 4, 3, seed: 41) - 0.5f));
    }

    // Planks a quarter metre wide with grain along them and staggered ends.
    private static float Wood(int x, int y)
    {
        const int Plank = Size / 8;
        int plank = x / Plank;
        int end = (int)(Noise.Hash(plank, 0, 51) * Size);
        if (x % Plank == 0 || (y + Size - end) % Size < 1)
        {
            return 0.50f;
        }

        float tone = 0.74f + (0.14f * Noise.Hash(plank, 1, 52));
        float grain = MathF.Sin((x * 1.7f) + (8f * Noise.Fractal(x, y, 4, 2, seed: 53)));
        return tone + (0.06f * grain) + (0.05f * (Noise.Fractal(x, y, 16, 2, seed: 54) - 0.5f));
    }

    // A riveted plate with a raised border, brushed along its length.
    private static float Metal(int x, int y)
    {
        int edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
        int along = edge == Math.Min(x, Size - 1 - x) ? y : x;
        if (edge is >= 5 and <= 8 && along % 16 is >= 6 and <= 9)
        {
            return edge is 5 or 8 || along % 16 is 6 or 9 ? 0.62f : 1f;
        }

        if (edge < 2)
        {
            return 0.55f;
        }

        float brushed = 0.08f * (Noise.Fractal(x, y * 8, 4, 2, seed: 61) - 0.5f);
        return (edge < 4 ? 0.95f : 0.82f) + brushed + (0.04f * Noise.Hash(x, y, 62));
    }

    private static float Grass(int x, int y)
    {
        float clumps = Noise.Fractal(x, y, 4, 3, seed: 71);
        float blades = Noise.Fractal(x, y * 2, 32, 2, seed: 72);
        return 0.70f + (0.18f * clumps) + (0.16f * (blades - 0.5f));
    }

    // Half-metre stones in offset rows, each its own tone, with dark gaps.
    private static float Paving(int x, int y)
    {
        const int Stone = Size / 4;
        int row = y / Stone;
        int shifted = x + (row * 11 % Stone);
        if (y % Stone < 2 || shifted % Stone < 2)
        {
            return 0.52f;
        }

        float tone = 0.80f + (0.14f * Noise.Hash((shifted / Stone) % 4, row, 81));
        return tone + (0.08f * (Noise.Fractal(x, y, 16, 2, seed: 82) - 0.5f));
    }

    // Two-metre tiles in two tones with grout, as the floors had before.
    private static float Tiles(int x, int y)
    {
        const int Cell = Size / 2;
        if (x % Cell < 2 || y % Cell < 2)
        {
            return 0.72f;
        }

        bool alternate = ((x / Cell) + (y / Cell)) % 2 == 0;
        return (alternate ? 0.98f : 0.91f) + (0.04f * (Noise.Fractal(x, y, 8, 2, seed: 91) - 0.5f));
    }

    private static float Plaster(int x, int y) =>
        0.93f + (0.07f * (Noise.Fractal(x, y, 8, 4, seed: 101) - 0.5f));

    private static float Hedge(int x, int y)
    {
        float leaves = Noise.Fractal(x, y, 16, 3, seed: 111);
        return leaves < 0.35f ? 0.45f + leaves : 0.72f + (0.3f * (leaves - 0.35f));
    }

    // Eight rows of tiles, each darker toward its lower lip, the gaps offset row by row.
    private static float Roof(int x, int y)
    {
        const int Row = Size / 8;
        const int Width = Size / 8;
        int row = y / Row;
        int shifted = x + (row % 2 == 1 ? Width / 2 : 0);
        if (shifted % Width < 1)
        {
            return 0.5f;
        }

        float lip = (float)(y % Row) / Row;
        return 0.92f - (0.22f * lip) + (0.06f * (Noise.Hash(shifted / Width, row, 121) - 0.5f));
    }

    private static float Fabric(int x, int y)
    {
        float weave = ((x / 2) + (y / 2)) % 2 == 0 ? 0.03f : -0.03f;
        return 0.90f + weave + (0.06f * (Noise.Fractal(x, y, 8, 2, seed: 131) - 0.5f));
    }

    /// <summary>Value noise on a lattice that wraps at the texture's edge, so every texture tiles without a seam.</summary>
    private static class Noise
    {
        public static float Hash(int x, int y, int seed)
        {
            uint h = unchecked(((uint)x * 374761393u) + ((uint)y * 668265263u) + ((uint)seed * 982451653u));
            h = unchecked((h ^ (h >> 13)) * 1274126177u);
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }

        /// <summary>Octaves of smooth noise from <paramref name="cells"/> lattice cells across the texture, each twice as fine; 0 to 1.</summary>
        public static float Fractal(int x, int y, int cells, int octaves, int seed)
        {
            float sum = 0;
            float weight = 0;
            float amplitude = 1;
            for (int o = 0; o < octaves; o++)
            {
                sum += amplitude * Smooth(x, y, cells << o, seed + o);
                weight += amplitude;
                amplitude *= 0.5f;
            }

            return sum / weight;
        }

        private static float Smooth(int x, int y, int cells, int seed)
        {
            float fx = (float)(x % Size) * cells / Size;
            float fy = (float)(y % Size) * cells / Size;
            int x0 = (int)fx;
            int y0 = (int)fy;
            float tx = Ease(fx - x0);
            float ty = Ease(fy - y0);
            int x1 = (x0 + 1) % cells;
            int y1 = (y0 + 1) % cells;
            float top = Lerp(Hash(x0, y0, seed), Hash(x1, y0, seed), tx);
            float bottom = Lerp(Hash(x0, y1, seed), Hash(x1, y1, seed), tx);
            return Lerp(top, bottom, ty);
        }

        private static float Ease(float t) => t * t * (3f - (2f * t));

        private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
    }
}
