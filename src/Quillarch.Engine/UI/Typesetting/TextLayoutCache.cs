namespace Quillarch.Engine.UI.Typesetting;

/// <summary>
/// Layouts by text, size, weight and width, so text that does not change is not measured every frame.
/// A text shown in part (typed out) keeps one layout for its start, laid out again as the start grows,
/// so typing makes no layout per letter. When full it starts over, reusing the layouts it had.
/// </summary>
public sealed class TextLayoutCache
{
    private const int Capacity = 1024;

    private readonly Dictionary<(string Text, bool Part, float Size, bool Bold, float Width), TextLayout> entries = new(64);
    private readonly Stack<TextLayout> spare = new();
    private ITextMetrics metrics;

    public TextLayoutCache(ITextMetrics metrics)
    {
        this.metrics = metrics;
    }

    public ITextMetrics Metrics
    {
        get => metrics;
        set
        {
            if (!ReferenceEquals(metrics, value))
            {
                metrics = value;
                Clear();
            }
        }
    }

    public int Count => entries.Count;

    /// <summary>The layout; <paramref name="maxWidth"/> is infinity for no wrapping.</summary>
    public TextLayout Get(string text, float fontSize, bool bold, float maxWidth) => Get(text, text.Length, fontSize, bold, maxWidth);

    /// <summary>The layout of the text's first <paramref name="length"/> characters alone.</summary>
    public TextLayout Get(string text, int length, float fontSize, bool bold, float maxWidth)
    {
        length = Math.Clamp(length, 0, text.Length);
        if (float.IsNaN(maxWidth) || maxWidth < 0)
        {
            maxWidth = 0;
        }

        var key = (text, length < text.Length, fontSize, bold, maxWidth);
        if (entries.TryGetValue(key, out var layout))
        {
            if (layout.Length != length)
            {
                layout.Build(text, length, fontSize, bold, maxWidth, metrics);
            }

            return layout;
        }

        if (entries.Count >= Capacity)
        {
            Clear();
        }

        layout = spare.Count > 0 ? spare.Pop() : new TextLayout();
        layout.Build(text, length, fontSize, bold, maxWidth, metrics);
        entries.Add(key, layout);
        return layout;
    }

    public void Clear()
    {
        foreach (var layout in entries.Values)
        {
            spare.Push(layout);
        }

        entries.Clear();
    }
}
