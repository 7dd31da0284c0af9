using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>Colour arithmetic for painting layer over layer.</summary>
internal static class Paint
{
    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> where <paramref name="coverage"/> of it shows.</summary>
    public static Color Over(Color under, Color top, float coverage)
    {
        float a = Math.Clamp(coverage * top.A, 0f, 1f);
        if (a <= 0)
        {
            return under;
        }

        return new Color(
            under.R + ((top.R - under.R) * a),
            under.G + ((top.G - under.G) * a),
            under.B + ((top.B - under.B) * a),
            under.A + ((1 - under.A) * a));
    }

    public static Color Scale(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    /// <summary>Light from above: a little brighter at the top (y = -1) and darker at the bottom (y = 1).</summary>
    public static Color Lit(Color c, float y) => Scale(c, 1.1f - (0.11f * (y + 1)));

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
