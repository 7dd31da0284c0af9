using System.Numerics;

namespace Quillarch.Engine.UI;

/// <summary>A run of text drawn in its rectangle. Sizes are in reference pixels; it takes no pointer unless asked.</summary>
public sealed class Text : UiGraphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    private string source = string.Empty;
    private int shown;
    private string? content = string.Empty;

    /// <summary>What the text shows.</summary>
    public string Content
    {
        get => content ??= source[..shown];
        set
        {
            source = value ?? string.Empty;
            shown = source.Length;
            content = source;
        }
    }

    /// <summary>The string whose first <see cref="Length"/> characters are shown.</summary>
    public string Source => source;

    /// <summary>How many characters are shown: the length of <see cref="Content"/>, without making it.</summary>
    public int Length => shown;

    /// <summary>
    /// Shows the first <paramref name="length"/> characters of <paramref name="text"/>, laid out as that
    /// much of it alone would be. Text typed out letter by letter this way makes no string per letter;
    /// one is made only when <see cref="Content"/> is read.
    /// </summary>
    public void ShowStart(string text, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        source = text;
        shown = Math.Clamp(length, 0, text.Length);
        content = shown == text.Length ? text : null;
    }

    public float FontSize
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : field;
    } = 28f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleLeft;

    /// <summary>Breaks lines at spaces (inside long words if it must) to fit the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>The character index a text field's caret stands before, or -1 when there is no caret.</summary>
    public int CaretIndex { get; internal set; } = -1;

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible { get; internal set; }

    /// <summary>The window pixels this text is drawn at on a canvas of that scale, never under the world's smallest text size.</summary>
    public float PixelSize(float canvasScale) => World.Ui.TextPixels(FontSize * canvasScale);

    /// <summary>The unwrapped size of the content in reference pixels, with the metrics in use.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = World.Ui.Layouts.Get(source, shown, FontSize, Bold, float.PositiveInfinity);
            return new Vector2(layout.Width, layout.Height);
        }
    }
}
