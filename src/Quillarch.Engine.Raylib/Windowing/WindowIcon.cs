using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Windowing;

/// <summary>
/// The game's icon for the title bar and the task switcher, drawn here rather than shipped: a gold
/// arena ring on the boot screen's night colours, crossed by a quill.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static byte[]? made;

    /// <summary>The icon's pixels, RGBA, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var colour = Shade(new Vector2(x + 0.5f, y + 0.5f) / Size);
                int i = ((y * Size) + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        }

        return pixels;
    }

    /// <summary>Sets it on the open window; the window library keeps its own copy.</summary>
    /// <summary>Draws the icon on whichever thread calls it, for <see cref="Apply"/> to find made.</summary>
    public static void MakeAhead() => Volatile.Write(ref made, Pixels());

    public static unsafe void Apply()
    {
        var pixels = Volatile.Read(ref made) ?? Pixels();
        fixed (byte* data = pixels)
        {
            Rl.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Straight (not premultiplied) colour at a point of the unit square.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        var centre = new Vector2(0.5f, 0.5f);
        const float pixel = 1f / Size;

        // A rounded square, so the corners stay clear on any panel.
        var corner = Vector2.Max(Vector2.Abs(p - centre) - new Vector2(0.5f - 0.16f), Vector2.Zero);
        float square = corner.Length() - 0.16f;
        float alpha = Coverage(square + (pixel * 0.5f), pixel);
        var top = new Vector3(0.13f, 0.11f, 0.24f);
        var bottom = new Vector3(0.045f, 0.06f, 0.11f);
        var colour = Vector3.Lerp(top, bottom, p.Y);

        var gold = new Vector3(0.98f, 0.76f, 0.25f);
        float ring = MathF.Abs(Vector2.Distance(p, centre) - 0.3f) - 0.055f;
        colour = Vector3.Lerp(colour, gold, Coverage(ring, pixel));

        // The quill: a tapering stroke from the lower left to the upper right, over the ring.
        var from = new Vector2(0.24f, 0.8f);
        var to = new Vector2(0.8f, 0.18f);
        var along = to - from;
        float t = Math.Clamp(Vector2.Dot(p - from, along) / along.LengthSquared(), 0, 1);
        float width = 0.015f + (0.06f * MathF.Sin(t * MathF.PI * 0.9f));
        float quill = Vector2.Distance(p, from + (along * t)) - width;
        colour = Vector3.Lerp(colour, new Vector3(0.96f, 0.95f, 0.92f), Coverage(quill, pixel));
        return new Vector4(colour, alpha);
    }

    /// <summary>How much of a pixel lies inside a shape at that signed distance from its edge.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0, 1);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}
