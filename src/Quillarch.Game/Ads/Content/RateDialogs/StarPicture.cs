/*
 * Paints a star by testing each pixel's centre against a ten-cornered outline. Make computes the
 * corners, fills the pixels that Inside accepts, and uploads the result once with Apply; pixels
 * outside are not written.
 */
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Ads.Content.RateDialogs;

/// <summary>A five-pointed star on a clear square, drawn pixel by pixel at build time.</summary>
internal static class StarPicture
{
    public static Texture Make(Color fill, Color outline, int size = 96, string name = "star")
    {
        var texture = new Texture(size, size, name);
        Span<(float X, float Y)> corners = stackalloc (float, float)[10];
        float centre = size / 2f;
        for (int i = 0; i < corners.Length; i++)
        {
            // Points alternate between the outer and inner radius, the first straight up.
            float radius = i % 2 == 0 ? size * 0.48f : size * 0.2f;
            // Ten corners lie 36 degrees apart, starting at -90, which points up because y grows
            // downwards. At size 96, corner 0 is (48, 1.92).
            double angle = (-Math.PI / 2) + (i * Math.PI / 5);
            corners[i] = (centre + (radius * (float)Math.Cos(angle)), centre + (radius * (float)Math.Sin(angle)));
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                if (Inside(corners, px, py))
                {
                    // A pixel inside the star belongs to the outline if a point 2.5 pixels left,
                    // right, above or below it falls outside. The distance is fixed, so a larger
                    // texture gets a relatively thinner outline.
                    bool edge = !Inside(corners, px - 2.5f, py) || !Inside(corners, px + 2.5f, py)
                        || !Inside(corners, px, py - 2.5f) || !Inside(corners, px, py + 2.5f);
                    texture.SetPixel(x, y, edge ? outline : fill);
                }
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from the point, and an odd
    /// count means inside.
    /// </summary>
    private static bool Inside(ReadOnlySpan<(float X, float Y)> polygon, float x, float y)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, which closes the outline.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            // The first test keeps edges whose ends lie on different sides of y, which also skips
            // level edges and so avoids dividing by zero.
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
