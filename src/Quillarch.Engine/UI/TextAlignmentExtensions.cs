namespace Quillarch.Engine.UI;

public static class TextAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right: the share of the free width that goes before a line.</summary>
    public static float Horizontal(this TextAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom: the share of the free height that goes above the block.</summary>
    public static float Vertical(this TextAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
