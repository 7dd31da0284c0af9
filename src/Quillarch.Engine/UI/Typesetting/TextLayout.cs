namespace Quillarch.Engine.UI.Typesetting;

/// <summary>
/// A text broken into lines for one font size and width. Lines break at '\n', and when wrapping, at the
/// last space that keeps the line inside the width, or inside a word that is wider than a line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new(4);

    public IReadOnlyList<TextLine> Lines => lines;

    public string Text { get; private set; } = string.Empty;

    /// <summary>How much of <see cref="Text"/>, from its start, is laid out.</summary>
    public int Length { get; private set; }

    public float FontSize { get; private set; }

    public bool Bold { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's top to the last line's text bottom (no leading after the last line).</summary>
    public float Height => lines.Count == 0 ? 0 : ((lines.Count - 1) * LineHeight) + FontSize;

    /// <summary>Lays the text out again in place; the width is infinite when not wrapping.</summary>
    public void Build(string text, float fontSize, bool bold, float maxWidth, ITextMetrics metrics) => Build(text, text.Length, fontSize, bold, maxWidth, metrics);

    /// <summary>Lays out the text's first <paramref name="length"/> characters, as if they were all of it.</summary>
    public void Build(string text, int length, float fontSize, bool bold, float maxWidth, ITextMetrics metrics)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, text.Length);
        Text = text;
        Length = length;
        FontSize = fontSize;
        Bold = bold;
        LineHeight = metrics.LineHeight(fontSize, bold);
        lines.Clear();
        Width = 0;

        int lineStart = 0;
        int lastSpace = -1;
        float width = 0;
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, metrics);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0;
                continue;
            }

            float advance = metrics.Advance(c, fontSize, bold);
            if (c != ' ' && width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace, metrics);
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i, metrics);
                }
                else
                {
                    AddLine(lineStart, i, metrics);
                    lineStart = i;
                    width = 0;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            width += advance;
        }

        AddLine(lineStart, length, metrics);
    }

    /// <summary>The pen's distance from the line's start to just before that character index.</summary>
    public float OffsetOf(int lineIndex, int charIndex, ITextMetrics metrics)
    {
        var line = lines[lineIndex];
        return Measure(Text, line.Start, Math.Clamp(charIndex, line.Start, line.Start + line.Length), metrics);
    }

    /// <summary>The line holding that character index (a caret at a line's end belongs to that line).</summary>
    public int LineOf(int charIndex)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (charIndex <= line.Start + line.Length)
            {
                return i;
            }
        }

        return lines.Count - 1;
    }

    private float Measure(string text, int start, int end, ITextMetrics metrics)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            width += metrics.Advance(text[i], FontSize, Bold);
        }

        return width;
    }

    private void AddLine(int start, int end, ITextMetrics metrics)
    {
        int trimmed = end;
        while (trimmed > start && Text[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        float width = Measure(Text, start, trimmed, metrics);
        lines.Add(new TextLine(start, end - start, width));
        Width = MathF.Max(Width, width);
    }
}
