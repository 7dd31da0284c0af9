namespace Quillarch.Engine.UI.Typesetting;

/// <summary>
/// Plausible widths for a sans-serif face, for runs without a window: layout (wrapping, preferred sizes)
/// behaves like the real fonts' without loading any.
/// </summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics Instance = new();

    public float Advance(char c, float fontSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'j' or 'l' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' or 'I' => 0.3f,
            'm' or 'w' or 'M' or 'W' or '@' => 0.9f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.58f,
        };
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
}
