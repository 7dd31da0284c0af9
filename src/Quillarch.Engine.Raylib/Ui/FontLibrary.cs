using Quillarch.Engine.Logging;
using Quillarch.Engine.UI.Typesetting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// The shipped faces (regular and bold), rasterised on first use at a ladder of pixel sizes; text is
/// drawn from the size nearest to the one asked for and scaled the little rest of the way, so it
/// stays crisp at any window size. Measuring uses the same font as drawing, so layouts match.
/// </summary>
internal sealed class FontLibrary : ITextMetrics, IDisposable
{
    public const float LineSpacing = 1.18f;

    /// <summary>About 12% apart: at most 6% of scaling between a drawn size and a rasterised one.</summary>
    private static readonly int[] Ladder = [11, 12, 14, 16, 18, 20, 22, 25, 28, 31, 35, 39, 44, 49, 55, 62, 70, 78, 88, 99];

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly GlyphFont?[,] fonts = new GlyphFont?[2, Ladder.Length];
    private readonly Task<FontAtlas?>?[,] rasterising = new Task<FontAtlas?>?[2, Ladder.Length];
    private readonly string[] paths;
    private readonly bool[] missing = new bool[2];
    private readonly LogConsole log;

    // The UI asks for a handful of sizes over and over: the nearest step of the last few is kept.
    private readonly float[] recentSizes = [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN];
    private readonly int[] recentSteps = new int[8];
    private int recentNext;
    private short[]? sharedIndex;
    private GlyphFont? builtIn;
    private int warmed;

    public FontLibrary(string folder, LogConsole log)
    {
        this.log = log;
        paths = [Path.Combine(folder, "DejaVuSans.ttf"), Path.Combine(folder, "DejaVuSans-Bold.ttf")];
    }

    /// <summary>The shipped fonts' folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public float Advance(char c, float fontSize, bool bold)
    {
        var font = For(fontSize, bold);
        return font.Advance(c) * fontSize / font.BaseSize;
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * LineSpacing;

    /// <summary>Rasterises that size on a worker, so several asked for together are made side by side.</summary>
    public void Prepare(float fontSize, bool bold) => Prepare(bold ? 1 : 0, Nearest(fontSize));

    public GlyphFont For(float size, bool bold)
    {
        int face = bold ? 1 : 0;
        int step = StepFor(size);
        var font = fonts[face, step];
        if (font is not null)
        {
            return font;
        }

        font = Load(face, step);
        fonts[face, step] = font;
        return font;
    }

    /// <summary>
    /// Readies one face and size not loaded yet, smallest first; false once every one is. Called once a
    /// frame from the start, so a screen that shows many new sizes at once (an ad) finds them made
    /// instead of loading them all inside its first frame. Each is rasterised on a worker and uploaded
    /// in the first call after it is made: the frame pays only for the upload.
    /// </summary>
    public bool WarmNext()
    {
        while (warmed < 2 * Ladder.Length)
        {
            int face = warmed % 2;
            int step = warmed / 2;
            if (fonts[face, step] is not null)
            {
                warmed++;
                continue;
            }

            if (Prepare(face, step) && !rasterising[face, step]!.IsCompleted)
            {
                return true;
            }

            warmed++;
            fonts[face, step] = Load(face, step);
            return true;
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var font in fonts)
        {
            if (font is not null && !ReferenceEquals(font, builtIn))
            {
                UnloadFont(font.Font);
            }
        }

        Array.Clear(fonts);
        foreach (var pending in rasterising)
        {
            pending?.Result?.Discard();
        }

        Array.Clear(rasterising);
    }

    private int StepFor(float size)
    {
        for (int i = 0; i < recentSizes.Length; i++)
        {
            if (recentSizes[i] == size)
            {
                return recentSteps[i];
            }
        }

        int step = Nearest(size);
        recentSizes[recentNext] = size;
        recentSteps[recentNext] = step;
        recentNext = (recentNext + 1) % recentSizes.Length;
        return step;
    }

    private static int Nearest(float size)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Ladder.Length; i++)
        {
            float distance = MathF.Abs(MathF.Log(size / Ladder[i]));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Starts rasterising on a worker unless it is made, being made, or its face is missing; whether it is on a worker.</summary>
    private bool Prepare(int face, int step)
    {
        if (rasterising[face, step] is not null)
        {
            return true;
        }

        if (fonts[face, step] is not null || missing[face])
        {
            return false;
        }

        string path = paths[face];
        rasterising[face, step] = Task.Run(() => FontAtlas.Rasterise(path, Ladder[step], Codepoints));
        return true;
    }

    private GlyphFont Load(int face, int step)
    {
        var ahead = rasterising[face, step]?.Result;
        rasterising[face, step] = null;
        if (!missing[face])
        {
            // A file that is not there, or not a font, rasterises to nothing.
            var font = (ahead ?? FontAtlas.Rasterise(paths[face], Ladder[step], Codepoints))?.Upload() ?? default;
            if (IsFontValid(font) && font.GlyphCount > 0)
            {
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new GlyphFont(font, IndexFor(font));
            }

            if (font.GlyphCount > 0)
            {
                UnloadFont(font);
            }

            missing[face] = true;
            log.Warning($"The font '{paths[face]}' could not be loaded; text falls back to the built-in bitmap font. Check that assets/fonts is beside the executable.");
        }
        else
        {
            ahead?.Discard();
        }

        if (builtIn is null)
        {
            var font = GetFontDefault();
            builtIn = new GlyphFont(font, OwnIndex(font));
        }

        return builtIn;
    }

    /// <summary>Raylib keeps glyphs in the order of the codepoints asked for; one table serves every size of both faces.</summary>
    private unsafe short[] IndexFor(Font font)
    {
        if (sharedIndex is not null && font.GlyphCount == Codepoints.Length)
        {
            return sharedIndex;
        }

        var index = OwnIndex(font);
        if (font.GlyphCount == Codepoints.Length)
        {
            sharedIndex = index;
        }

        return index;
    }

    private static unsafe short[] OwnIndex(Font font)
    {
        var index = new short[char.MaxValue + 1];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value is >= 0 and <= char.MaxValue)
            {
                index[value] = (short)i;
            }
        }

        return index;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            // J with circumflex is taller than the line box and makes Raylib warn at every size.
            if (c != 0x134)
            {
                list.Add(c);
            }
        }

        // Typography and symbols a game's menus and overlays use.
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606,
            0x2713, 0x2715, 0x2716, 0x00D7,
        ]);
        return [.. list.Distinct()];
    }
}
