using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// One face rasterised at one size into an atlas cut to the glyphs' own rows, uploaded once and then
/// kept only on the GPU. The native loader keeps a copy of every glyph's pixels in memory beside the
/// texture and rounds the atlas up to a power of two: with the whole ladder of sizes loaded that was
/// the larger part of a window run's memory. Rasterising needs no window and may run on any thread;
/// only <see cref="Upload"/> needs the window's.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>The native loader's padding around each glyph, which the glyph boxes already allow for.</summary>
    public const int Padding = 4;

    private readonly int size;
    private readonly int count;
    private readonly int width;
    private readonly int height;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private byte[]? coverage;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte[] coverage, int width, int height)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.coverage = coverage;
        this.width = width;
        this.height = height;
    }

    /// <summary>The face in the file at <paramref name="size"/> pixels; null if it cannot be read.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] fileData;
        try
        {
            fileData = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The native reader trusts the file's tables: anything but a font file would send it astray.
        if (!LooksLikeAFont(fileData))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
        {
            glyphs = LoadFontData(data, fileData.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        int count = codepoints.Length;
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        int width = AtlasWidth(glyphs, count);
        int height = Place(glyphs, recs, count, width);
        var coverage = new byte[width * height];
        Fill(coverage, glyphs, recs, count, width);

        // Only the atlas and the boxes are drawn from: the glyphs' own pixels go.
        for (int i = 0; i < count; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null;
        }

        return new FontAtlas(size, count, glyphs, recs, coverage, width, height);
    }

    /// <summary>On the window's thread, once: the font, which owns the glyphs and boxes from here.</summary>
    public Font Upload()
    {
        var texture = CoverageTexture.Load(coverage!, width, height);
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        glyphs = null;
        recs = null;
        coverage = null;
        return font;
    }

    /// <summary>Lets go of an atlas never uploaded.</summary>
    public void Discard()
    {
        if (glyphs is not null)
        {
            UnloadFontData(glyphs, count);
            MemFree(recs);
            glyphs = null;
            recs = null;
        }

        coverage = null;
    }

    private static bool LooksLikeAFont(byte[] data)
    {
        if (data.Length < 256)
        {
            return false;
        }

        uint tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data);
        return tag is 0x00010000 or 0x74727565 or 0x4F54544F; // TrueType 1.0, "true", "OTTO"
    }

    /// <summary>A power of two near the square that holds every glyph with its padding.</summary>
    private static int AtlasWidth(GlyphInfo* glyphs, int count)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + (2 * Padding);
            area += (long)w * (glyphs[i].Image.Height + (2 * Padding));
            widest = Math.Max(widest, w);
        }

        int width = 64;
        while ((long)width * width < area || width < widest)
        {
            width *= 2;
        }

        return width;
    }

    /// <summary>Glyphs side by side in rows as tall as their tallest; returns the height used.</summary>
    private static int Place(GlyphInfo* glyphs, Rectangle* recs, int count, int width)
    {
        int x = 0;
        int y = 0;
        int row = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + (2 * Padding);
            int h = glyphs[i].Image.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }

            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }

        return Math.Max(1, y + row);
    }

    /// <summary>Each glyph's coverage at its box, nothing around it.</summary>
    private static void Fill(byte[] pixels, GlyphInfo* glyphs, Rectangle* recs, int count, int width)
    {
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data is null)
            {
                continue;
            }

            var coverage = (byte*)image.Data;
            int left = (int)recs[i].X;
            int top = (int)recs[i].Y;
            for (int y = 0; y < image.Height; y++)
            {
                new ReadOnlySpan<byte>(coverage + (y * image.Width), image.Width).CopyTo(pixels.AsSpan(((top + y) * width) + left));
            }
        }
    }
}
