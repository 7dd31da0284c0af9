using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// One face rasterised at one pixel size, with its glyph boxes copied out of native memory so that
/// drawing and measuring never search Raylib's glyph list.
/// </summary>
internal sealed unsafe class GlyphFont
{
    private readonly float[] advance;
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly short[] indexOf;
    private readonly int fallback;

    public GlyphFont(Font font, short[] indexOf)
    {
        Font = font;
        this.indexOf = indexOf;
        int count = font.GlyphCount;
        advance = new float[count];
        source = new Rectangle[count];
        offset = new Vector2[count];
        float padding = font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            advance[i] = glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            source[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
            offset[i] = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding);
        }

        int question = '?' < indexOf.Length ? indexOf['?'] : -1;
        fallback = question >= 0 ? question : 0;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>How far the pen moves after the character at this font's own size.</summary>
    public float Advance(char c) => advance[Index(c)];

    /// <summary>Draws a character with its pen at the top-left of the line, at any pixel size.</summary>
    public void Draw(char c, float x, float y, float size, Color tint)
    {
        if (Place(c, x, y, size, out var src, out var dst))
        {
            DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>
    /// A character's box in the atlas and where it lands with its pen at the top-left of the line, at
    /// any pixel size; false for one with nothing to draw (a space).
    /// </summary>
    public bool Place(char c, float x, float y, float size, out Rectangle src, out Rectangle dst)
    {
        int i = Index(c);
        src = source[i];
        if (src.Width <= 0 || src.Height <= 0)
        {
            dst = default;
            return false;
        }

        float scale = size / Font.BaseSize;
        var off = offset[i];

        // Whole pixels keep glyphs drawn at their rasterised size sharp.
        dst = new Rectangle(MathF.Round(x + (off.X * scale)), MathF.Round(y + (off.Y * scale)), src.Width * scale, src.Height * scale);
        return true;
    }

    private int Index(char c)
    {
        int i = indexOf[c];
        return i >= 0 && i < advance.Length ? i : fallback;
    }
}
