/*
 * Turns UI shapes, textures and text into draws, either gathered in a batch or, when no batch
 * could be loaded, issued at once through raylib. UiDrawer sets a clip, calls the drawing methods
 * from back to front, flushes, and ends the frame once. The current clip is shared by the whole
 * class: it drives raylib's scissor and lets the drawing methods drop what falls outside. Shapes
 * the batch does not take go straight to raylib, so the batch is flushed before them to keep
 * painting order.
 */
using System.Numerics;
using Quillarch.Engine.Raylib.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Typesetting;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quillarch.Engine.Rendering.Color;
using EngineTexture = Quillarch.Engine.Rendering.Texture;
using RayRectangle = Raylib_cs.Rectangle;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>Draws the UI's primitives in window pixels: filled and rounded rectangles, textures, laid-out text, clipping.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly TextureCache textures = new();
    private readonly TextLayoutCache layouts;
    private readonly UiBatch? batch;
    private readonly RoundedRectShader? rounded;
    /// <summary>
    /// Mirrors raylib's scissor state: Everything means scissoring is off, any other value means it
    /// is on. Only SetClip may change it, or the two drift apart.
    /// </summary>
    private Rect clip = Rect.Everything;

    public UiPainter(FontLibrary fonts, TextLayoutCache layouts)
    {
        this.fonts = fonts;
        this.layouts = layouts;
        batch = UiBatch.TryLoad();
        // At most one of batch and rounded is set. With both null, FillRect falls back to raylib's
        // own shapes.
        rounded = batch is null ? RoundedRectShader.TryLoad() : null;
    }

    public bool HasSmoothCorners => batch is not null || rounded is not null;

    /// <summary>Limits drawing to a rectangle (Everything for none); consecutive equal clips cost nothing.</summary>
    public void SetClip(Rect next)
    {
        if (next == clip)
        {
            return;
        }

        // Scissoring applies when shapes are drawn, not when they are gathered, so those gathered
        // under the old clip must go out first or the new one would cut them.
        batch?.Flush();
        if (clip != Rect.Everything)
        {
            EndScissorMode();
        }

        clip = next;
        if (next != Rect.Everything)
        {
            // Rounds outwards so a partly covered pixel stays visible: X 10.4 and Right 20.2 give
            // x 10 and width 21 - 10 = 11. An inverted rectangle gets size 0, not a negative one.
            int x = (int)MathF.Floor(next.X);
            int y = (int)MathF.Floor(next.Y);
            BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(next.Right) - x), Math.Max(0, (int)MathF.Ceiling(next.Bottom) - y));
        }
    }

    public void FillRect(Rect rect, EngineColor fill, float alpha, float radius = 0, float outlineWidth = 0, EngineColor outline = default)
    {
        if (rect.IsEmpty || !Overlaps(rect))
        {
            return;
        }

        bool hasOutline = outlineWidth > 0 && outline.A * alpha > 0;
        if (fill.A * alpha <= 0 && !hasOutline)
        {
            return;
        }

        // Outlines take this path at any radius; a plain fill needs a radius above half a pixel,
        // since a smaller curve would hardly show.
        if (HasSmoothCorners && (radius > 0.5f || hasOutline))
        {
            var o = hasOutline ? new Vector4(outline.R, outline.G, outline.B, outline.A * alpha) : Vector4.Zero;
            var f = Clamp(new Vector4(fill.R, fill.G, fill.B, fill.A * alpha));
            if (batch is not null)
            {
                batch.AddRounded(rect, f, Clamp(o), radius, hasOutline ? outlineWidth : 0);
            }
            else
            {
                rounded!.Draw(rect, f, Clamp(o), radius, hasOutline ? outlineWidth : 0);
            }

            return;
        }

        var r = ToRay(rect);
        // Raylib wants roundness as a share of half the shorter side: radius 8 in a 100 by 40
        // rectangle gives 16 / 40 = 0.4, and radius 30 gives 1.5, held to 1.
        float roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        if (fill.A * alpha > 0)
        {
            if (roundness > 0)
            {
                // Raylib draws this shape outside the batch, so what was gathered earlier must be
                // drawn first to stay beneath it.
                batch?.Flush();
                DrawRectangleRounded(r, roundness, 0, fill.ToNative(alpha));
            }
            else if (batch is not null)
            {
                batch.AddRectangle(r, fill.ToNative(alpha));
            }
            else
            {
                DrawRectangleRec(r, fill.ToNative(alpha));
            }
        }

        if (hasOutline)
        {
            batch?.Flush();
            if (roundness > 0)
            {
                DrawRectangleRoundedLinesEx(r, roundness, 0, outlineWidth, outline.ToNative(alpha));
            }
            else
            {
                DrawRectangleLinesEx(r, outlineWidth, outline.ToNative(alpha));
            }
        }
    }

    public void DrawTexture(Rect rect, EngineTexture texture, EngineColor tint, float alpha, bool preserveAspect = false)
    {
        // A texture never applied is still being painted elsewhere: it shows clear, and the GPU copy is
        // made once from the finished pixels rather than updated while a frame may still be reading it.
        if (rect.IsEmpty || texture.Version == 0 || !Overlaps(rect) || tint.A * alpha <= 0)
        {
            return;
        }

        if (preserveAspect)
        {
            // The smaller ratio fits the whole picture inside, centred: 200 by 100 in a 100 by 100
            // rectangle scales by 0.5 to 100 by 50, moved down 25.
            float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * scale;
            float h = texture.Height * scale;
            rect = new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
        }

        // Asked for only after the early exits, so a texture that is hidden or clipped away costs
        // no lookup or upload here.
        var gpu = textures.Get(texture);
        var source = new RayRectangle(0, 0, gpu.Width, gpu.Height);
        if (batch is not null)
        {
            batch.AddTexture(gpu, source, ToRay(rect), tint.ToNative(alpha));
        }
        else
        {
            DrawTexturePro(gpu, source, ToRay(rect), Vector2.Zero, 0f, tint.ToNative(alpha));
        }
    }

    /// <summary>
    /// Text in a rectangle, aligned and optionally wrapped. With a caret (a text field), a line too
    /// long for the rectangle slides left so the caret stays in view.
    /// </summary>
    public void DrawText(Rect rect, string text, float size, bool bold, TextAlignment alignment, bool wrap, EngineColor color, float alpha, int caret = -1, bool caretVisible = false, int length = -1)
    {
        // A length draws only the text's start, laid out alone, as a typewriter shows it.
        length = length < 0 ? text.Length : Math.Min(length, text.Length);
        // Empty text still goes on when there is a caret, so an empty text field can show it.
        if (size < 1 || color.A * alpha <= 0 || !Overlaps(rect) || (length == 0 && caret < 0))
        {
            return;
        }

        var layout = layouts.Get(text, length, size, bold, wrap ? rect.Width : float.PositiveInfinity);
        var font = fonts.For(size, bold);
        // Glyph advances are in the font's base size; a 32 pixel font drawn at 16 halves them.
        float scale = size / font.BaseSize;
        var tint = color.ToNative(alpha);
        // Text taller than the rectangle makes the spare height negative, so unless the vertical
        // factor is zero it starts above the top edge.
        float top = rect.Y + ((rect.Height - layout.Height) * alignment.Vertical());
        float across = alignment.Horizontal();

        int caretLine = caret >= 0 ? layout.LineOf(caret) : -1;
        float slide = 0;
        if (caretLine >= 0)
        {
            var line = layout.Lines[caretLine];
            float caretX = layout.OffsetOf(caretLine, caret, layouts.Metrics);
            if (line.Width > rect.Width)
            {
                across = 0;
                // Width 100, caret at 130 and size 20 give 100 - 130 - 2 = -32, putting the caret
                // 2 pixels inside the right edge. A caret that already fits gives a positive
                // number, held to 0. The slide and the left alignment apply to all lines of the
                // layout.
                slide = MathF.Min(0, rect.Width - caretX - (size * 0.1f));
            }
        }

        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float y = MathF.Round(top + (li * layout.LineHeight));
            // Skips lines wholly above or below the clip, along with their caret.
            if (y > clip.Bottom || y + size < clip.Y)
            {
                continue;
            }

            float x = rect.X + ((rect.Width - line.Width) * across) + slide;
            int end = line.Start + line.Length;

            // Where the line's glyphs land, noted once for the line rather than for each glyph.
            float minX = float.MaxValue;
            float minY = float.MaxValue;
            float maxX = float.MinValue;
            float maxY = float.MinValue;
            for (int i = line.Start; i < end; i++)
            {
                char c = text[i];
                if (c != ' ')
                {
                    if (batch is null)
                    {
                        font.Draw(c, x, y, size, tint);
                    }
                    else if (font.Place(c, x, y, size, out var src, out var dst) && batch.AddGlyph(font.Font.Texture, src, dst, tint))
                    {
                        minX = MathF.Min(minX, dst.X);
                        minY = MathF.Min(minY, dst.Y);
                        maxX = MathF.Max(maxX, dst.X + dst.Width);
                        maxY = MathF.Max(maxY, dst.Y + dst.Height);
                    }
                }

                // Spaces and glyphs that were not placed still move the pen, keeping later
                // characters where the layout measured them.
                x += font.Advance(c) * scale;
            }

            // True only if a glyph was added to the batch; otherwise the starting extremes are
            // still crossed and there is no area to report.
            if (minX <= maxX)
            {
                batch!.Cover(minX, minY, maxX, maxY);
            }

            if (li == caretLine && caretVisible)
            {
                // Worked out afresh because x has by now moved to the end of the line.
                float lineX = rect.X + ((rect.Width - line.Width) * across) + slide;
                float caretX = lineX + layout.OffsetOf(li, caret, layouts.Metrics);
                // Grows with the text but stays at least one pixel: size 40 gives 2.8, rounded to
                // 3, and size 6 gives 0, raised to 1.
                float width = MathF.Max(1f, MathF.Round(size * 0.07f));
                var bar = new RayRectangle(MathF.Round(caretX), y - (size * 0.02f), width, size * 1.04f);
                if (batch is not null)
                {
                    batch.AddRectangle(bar, tint);
                }
                else
                {
                    DrawRectangleRec(bar, tint);
                }
            }
        }
    }

    public void ReleaseTexturesExcept(IReadOnlySet<EngineTexture> keep) => textures.ReleaseExcept(keep);

    /// <summary>Draws what is gathered so far, before anything else is drawn over it.</summary>
    public void Flush() => batch?.Flush();

    /// <summary>Once a frame, after drawing.</summary>
    public void EndFrame()
    {
        // Closes any scissor still open, so it can't carry over into the next frame.
        SetClip(Rect.Everything);
        batch?.EndFrame();

        // Hands the last batch to the GPU now, so a screenshot taken before the frame ends shows it.
        Rlgl.DrawRenderBatchActive();
        // Runs after the draw above, when the frame's queued quads no longer wait on their
        // textures.
        textures.EndFrame();
    }

    /// <summary>
    /// Fonts and layouts belong to the caller and are left alone; UiDrawer disposes its fonts after
    /// this.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        batch?.Dispose();
        rounded?.Dispose();
    }

    private static RayRectangle ToRay(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Vector4 Clamp(Vector4 v) => Vector4.Clamp(v, Vector4.Zero, Vector4.One);

    /// <summary>
    /// Rectangles that merely touch the clip's edge don't count: one ending at 100 misses a clip
    /// starting at 100.
    /// </summary>
    private bool Overlaps(Rect rect) => rect.X < clip.Right && rect.Right > clip.X && rect.Y < clip.Bottom && rect.Bottom > clip.Y;
}
