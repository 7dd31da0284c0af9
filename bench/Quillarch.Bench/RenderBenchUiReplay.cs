/*
 * Turns a world's UI draw list into an array of native draw operations once, in the constructor,
 * and plays that array back on every Draw call. Record passes an item through SetClip and then to
 * FillRect or DrawText, which append to the recording list. The clip field ties these together: it
 * decides both the scissor operations and which shapes are left out, so it must be set before an
 * item's shapes are recorded. Later changes to the UI do not reach the array, so a new picture
 * needs a new instance. Recorded operations refer to the fonts and shader held here, so Draw must
 * not follow Dispose.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Raylib.Rendering;
using Quillarch.Engine.Raylib.Ui;
using Quillarch.Engine.UI;
using Raylib_cs;
using EngineColor = Quillarch.Engine.Rendering.Color;
using Image = Quillarch.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Bench;

/// <summary>
/// A world's screen UI drawn the plain way, one Raylib call per glyph and per shape (a rounded one
/// through the smooth-corner shader, its uniforms set for each), worked out once from the draw list
/// and text layouts and replayed each frame with the same fonts and scissor changes. The drawer
/// gathers the same shapes and glyphs into a few draw calls of its own, so the bench's pixel check
/// holds it to this picture; the placement rules (rounding, padding, alignment) must follow the
/// drawer's when those change.
/// </summary>
internal sealed class RenderBenchUiReplay : IDisposable
{
    /// <summary>
    /// Owned here and kept alive as long as the operations, since recorded glyphs hold this
    /// library's atlas textures.
    /// </summary>
    private readonly FontLibrary fonts;
    /// <summary>
    /// Null when the shader could not be loaded; FillRect then records raylib's own rounded shapes
    /// instead.
    /// </summary>
    private readonly RoundedRectShader? rounded;
    /// <summary>
    /// Used during construction alone: copied into the array and then emptied.
    /// </summary>
    private readonly List<Op> recording = new();
    private readonly Op[] ops;
    /// <summary>
    /// The clip in force at the point the recording has reached. Rect.Everything means that no
    /// scissor is open.
    /// </summary>
    private Rect clip = Rect.Everything;

    public RenderBenchUiReplay(World world)
    {
        var ui = world.Ui;
        if (world.Gui.Commands.Count > 0)
        {
            throw new NotSupportedException("The replay covers canvases only; the bench scene draws no immediate-mode GUI.");
        }

        // The same files at the same ladder of sizes as the drawer's own library; the layouts were measured with those.
        fonts = new FontLibrary(FontLibrary.DefaultFolder, world.Log);
        // Must be settled before the first Record call, because FillRect picks the kind of
        // operation by whether the shader is there.
        rounded = RoundedRectShader.TryLoad();
        var items = ui.BuildDrawList();
        DrawItems = items.Count;
        for (int i = 0; i < items.Count; i++)
        {
            Record(items[i], ui);
        }

        // Closes a scissor left open by the last item, so a replay ends unclipped and the next one
        // starts in the state the recording assumed.
        SetClip(Rect.Everything);
        ops = [.. recording];
        recording.Clear();
        // Counts operations, not items: without the shader, an image with both a fill and an
        // outline counts as two shapes, with it as one.
        foreach (var op in ops)
        {
            if (op.Kind == OpKind.Glyph)
            {
                Glyphs++;
            }
            else if (op.Kind is not (OpKind.BeginClip or OpKind.EndClip))
            {
                Shapes++;
            }
        }
    }

    private enum OpKind : byte
    {
        BeginClip,
        EndClip,
        ShaderRect,
        Rect,
        RoundedRect,
        RectLines,
        RoundedRectLines,
        Glyph,
    }

    public int DrawItems { get; }

    public int Shapes { get; }

    public int Glyphs { get; }

    public bool SmoothCorners => rounded is not null;

    /// <summary>
    /// Replays in recorded order, which is the paint order: later operations cover earlier ones,
    /// and a scissor change affects those after it.
    /// </summary>
    public void Draw()
    {
        var items = ops;
        for (int i = 0; i < items.Length; i++)
        {
            // Read by reference, since the structure is large and a copy for each operation would
            // add to the time.
            ref readonly var op = ref items[i];
            switch (op.Kind)
            {
                case OpKind.Glyph:
                    Rl.DrawTexturePro(op.Texture, op.Source, op.Target, Vector2.Zero, 0f, op.Tint);
                    break;
                case OpKind.ShaderRect:
                    // The shader cannot be null here, as FillRect records this kind only when it
                    // was loaded.
                    rounded!.Draw(op.Bounds, op.Fill, op.Outline, op.Radius, op.Width);
                    break;
                case OpKind.Rect:
                    Rl.DrawRectangleRec(op.Target, op.Tint);
                    break;
                case OpKind.RoundedRect:
                    // Zero segments leaves raylib to choose how finely the corners are divided.
                    Rl.DrawRectangleRounded(op.Target, op.Radius, 0, op.Tint);
                    break;
                case OpKind.RectLines:
                    Rl.DrawRectangleLinesEx(op.Target, op.Width, op.Tint);
                    break;
                case OpKind.RoundedRectLines:
                    Rl.DrawRectangleRoundedLinesEx(op.Target, op.Radius, 0, op.Width, op.Tint);
                    break;
                case OpKind.BeginClip:
                    // The casts drop no fraction, because SetClip has already moved the edges to
                    // whole pixels.
                    Rl.BeginScissorMode((int)op.Target.X, (int)op.Target.Y, (int)op.Target.Width, (int)op.Target.Height);
                    break;
                case OpKind.EndClip:
                    Rl.EndScissorMode();
                    break;
            }
        }

        // The drawer submits its last batch at the end of its frame.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        rounded?.Dispose();
        fonts.Dispose();
    }

    private static Rectangle ToRay(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Vector4 Clamp(Vector4 v) => Vector4.Clamp(v, Vector4.Zero, Vector4.One);

    /// <summary>
    /// Throws on content the replay cannot draw, so that a missing element is not mistaken for a
    /// drawer's error. Graphics of other kinds leave no more than their clip change.
    /// </summary>
    private void Record(in UiDrawItem item, UiSystem ui)
    {
        SetClip(item.Clip);
        switch (item.Graphic)
        {
            case Image { Texture: not null }:
                throw new NotSupportedException("The replay draws no textured images; the bench HUD has none.");
            case Image image:
                FillRect(item.Rect, image.EffectiveColor, item.Alpha, image.CornerRadius * item.Scale, image.OutlineWidth * item.Scale, image.OutlineColor);
                if (image.StateOutlineWidth > 0)
                {
                    // The ring round a highlighted image keeps a width and a gap of at least one
                    // pixel at small scales. At scale 1 a width of 3 gives an offset of 3 + 2 = 5;
                    // at scale 0.25 a width of 2 gives 1 + 1 = 2.
                    float width = MathF.Max(1f, image.StateOutlineWidth * item.Scale);
                    float offset = width + MathF.Max(1f, 2f * item.Scale);
                    // The radius grows by the same offset as the rectangle, which keeps the ring's
                    // corners concentric with the image's. The clear fill leaves the outline alone
                    // to be drawn.
                    FillRect(item.Rect.Inflate(offset), EngineColor.Clear, item.Alpha, (image.CornerRadius * item.Scale) + offset, width, image.StateOutlineColor);
                }

                break;
            case Text { CaretIndex: >= 0 }:
                throw new NotSupportedException("The replay draws no text field carets; the bench HUD has none.");
            case Text text:
                DrawText(item.Rect, text.Content, text.FontSize * item.Scale, text.Bold, text.Alignment, text.Wrap, text.EffectiveColor, item.Alpha, ui);
                break;
        }
    }

    /// <summary>
    /// Consecutive items with an equal clip share one scissor, and an open scissor is closed before
    /// the next begins, so they are never nested.
    /// </summary>
    private void SetClip(Rect next)
    {
        if (next == clip)
        {
            return;
        }

        if (clip != Rect.Everything)
        {
            recording.Add(new Op { Kind = OpKind.EndClip });
        }

        clip = next;
        if (next != Rect.Everything)
        {
            // Rounds outwards so that no partly covered pixel is lost: a left edge of 10.4 and a
            // right edge of 20.2 give x = 10 and a width of 21 - 10 = 11. An inverted clip becomes
            // zero wide or high, not negative.
            int x = (int)MathF.Floor(next.X);
            int y = (int)MathF.Floor(next.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(next.Right) - x);
            int h = Math.Max(0, (int)MathF.Ceiling(next.Bottom) - y);
            recording.Add(new Op { Kind = OpKind.BeginClip, Target = new Rectangle(x, y, w, h) });
        }
    }

    private void FillRect(Rect rect, EngineColor fill, float alpha, float radius, float outlineWidth, EngineColor outline)
    {
        if (rect.IsEmpty || !Overlaps(rect))
        {
            return;
        }

        // Judged after the item's alpha is applied, so an outline on a fully faded item counts as
        // none.
        bool hasOutline = outlineWidth > 0 && outline.A * alpha > 0;
        if (fill.A * alpha <= 0 && !hasOutline)
        {
            return;
        }

        // The shader draws fill and outline together in one operation. A barely rounded shape with
        // no outline goes to the raylib calls below even when the shader is present.
        if (rounded is not null && (radius > 0.5f || hasOutline))
        {
            var o = hasOutline ? new Vector4(outline.R, outline.G, outline.B, outline.A * alpha) : Vector4.Zero;
            recording.Add(new Op
            {
                Kind = OpKind.ShaderRect,
                Bounds = rect,
                Fill = Clamp(new Vector4(fill.R, fill.G, fill.B, fill.A * alpha)),
                Outline = Clamp(o),
                Radius = radius,
                Width = hasOutline ? outlineWidth : 0,
            });
            return;
        }

        var r = ToRay(rect);
        // Raylib takes roundness as a fraction of half the shorter side, not as a length. A 100 by
        // 40 rectangle with radius 10 gives 20 / 40 = 0.5; radius 30 gives 1.5, held to 1.
        float roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        if (fill.A * alpha > 0)
        {
            recording.Add(new Op { Kind = roundness > 0 ? OpKind.RoundedRect : OpKind.Rect, Target = r, Radius = roundness, Tint = fill.ToNative(alpha) });
        }

        // Recorded after the fill so that the outline lies on top of it.
        if (hasOutline)
        {
            recording.Add(new Op { Kind = roundness > 0 ? OpKind.RoundedRectLines : OpKind.RectLines, Target = r, Radius = roundness, Width = outlineWidth, Tint = outline.ToNative(alpha) });
        }
    }

    private void DrawText(Rect rect, string text, float size, bool bold, TextAlignment alignment, bool wrap, EngineColor color, float alpha, UiSystem ui)
    {
        if (size < 1 || color.A * alpha <= 0 || !Overlaps(rect) || text.Length == 0)
        {
            return;
        }

        // An infinite width keeps unwrapped text from being broken to fit the rectangle.
        var layout = ui.Layouts.Get(text, size, bold, wrap ? rect.Width : float.PositiveInfinity);
        var glyphs = fonts.For(size, bold);
        var font = glyphs.Font;
        // Atlas glyphs come at a fixed size: text of size 30 from a base size of 32 is drawn at
        // 0.9375.
        float scale = size / glyphs.BaseSize;
        var tint = color.ToNative(alpha);
        // Shares out the spare height: a factor of 0.5 puts a 20 high layout 15 below the top of a
        // 50 high rectangle. Text taller than its rectangle gives a negative share and starts
        // above it.
        float top = rect.Y + ((rect.Height - layout.Height) * alignment.Vertical());
        float across = alignment.Horizontal();
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // Rounded from the exact top for each line, so rounding errors do not add up down the
            // text.
            float y = MathF.Round(top + (li * layout.LineHeight));
            if (y > clip.Bottom || y + size < clip.Y)
            {
                continue;
            }

            // Aligned by the line's own width, so lines of different lengths start at different
            // places when centred.
            float x = rect.X + ((rect.Width - line.Width) * across);
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                char c = text[i];
                // A space needs no quad but still moves the pen below.
                if (c != ' ')
                {
                    RecordGlyph(font, c, x, y, scale, tint);
                }

                // The pen stays fractional; only the recorded glyph is rounded, so spacing does
                // not drift along the line.
                x += glyphs.Advance(c) * scale;
            }
        }
    }

    /// <summary>Where the glyph font puts a character: its padded atlas box, offset from the pen, on whole pixels.</summary>
    private unsafe void RecordGlyph(Font font, char c, float x, float y, float scale, Raylib_cs.Color tint)
    {
        int index = Rl.GetGlyphIndex(font, c);
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float padding = font.GlyphPadding;
        // The padding is added on both sides: a 10 wide box with padding 4 is read 18 wide.
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
        if (source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        // Position alone is rounded, the size stays exact. With the pen at 100.3, offset 2,
        // padding 4 and scale 0.5, the left edge is 100.3 - 1 = 99.3, so 99.
        var target = new Rectangle(
            MathF.Round(x + ((glyph.OffsetX - padding) * scale)),
            MathF.Round(y + ((glyph.OffsetY - padding) * scale)),
            source.Width * scale,
            source.Height * scale);
        recording.Add(new Op { Kind = OpKind.Glyph, Texture = font.Texture, Source = source, Target = target, Tint = tint });
    }

    /// <summary>
    /// Strict comparisons: a rectangle that merely touches the clip's edge is outside. The exact
    /// clip is tested, not the scissor rounded outwards from it.
    /// </summary>
    private bool Overlaps(Rect rect) => rect.X < clip.Right && rect.Right > clip.X && rect.Y < clip.Bottom && rect.Bottom > clip.Y;

    /// <summary>One native call (or, for a shader rectangle, the drawer's own sequence of them) and its arguments.</summary>
    private struct Op
    {
        /// <summary>
        /// Decides which other fields are filled; the rest stay at their defaults.
        /// </summary>
        public OpKind Kind;
        public Rectangle Target;
        public Rectangle Source;
        public Texture2D Texture;
        public Raylib_cs.Color Tint;
        /// <summary>
        /// Used with Fill and Outline by shader rectangles, where the other kinds use Target and
        /// Tint.
        /// </summary>
        public Rect Bounds;
        public Vector4 Fill;
        public Vector4 Outline;
        /// <summary>
        /// A length for shader rectangles, but a roundness from 0 to 1 for raylib's rounded shapes.
        /// </summary>
        public float Radius;
        public float Width;
    }
}
