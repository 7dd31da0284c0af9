using System.Numerics;

namespace Quillarch.Engine.UI;

/// <summary>A run of text drawn in its rectangle. Sizes are in reference pixels; it takes no pointer unless asked.</summary>
public sealed class Text : UiGraphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get; set; } = string.Empty;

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
            var layout = World.Ui.Layouts.Get(Content, FontSize, Bold, float.PositiveInfinity);
            return new Vector2(layout.Width, layout.Height);
        }
    }
}
