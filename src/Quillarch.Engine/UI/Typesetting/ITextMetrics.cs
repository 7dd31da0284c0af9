namespace Quillarch.Engine.UI.Typesetting;

/// <summary>Widths of characters in a font, in the pixels of the size asked for.</summary>
public interface ITextMetrics
{
    /// <summary>How far the pen moves after the character.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next.</summary>
    float LineHeight(float fontSize, bool bold);

    /// <summary>
    /// Starts readying that font where it can be done beside the caller, so that several asked for
    /// together are made at once; the first measure of it waits for it.
    /// </summary>
    void Prepare(float fontSize, bool bold)
    {
    }
}
