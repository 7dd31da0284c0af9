using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Bench;

/// <summary>Compares the engine's frame with the plain loop's, so a replay that drifts from the drawer shows up.</summary>
internal static class RenderBenchPictures
{
    /// <summary>Pixels whose colours differ between two saved frames of the same size, or -1 when they cannot be compared.</summary>
    public static unsafe long DifferingPixels(string first, string second)
    {
        var a = Rl.LoadImage(first);
        var b = Rl.LoadImage(second);
        try
        {
            if (a.Data == null || b.Data == null || a.Width != b.Width || a.Height != b.Height)
            {
                return -1;
            }

            Rl.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = (uint*)a.Data;
            var pb = (uint*)b.Data;
            long n = (long)a.Width * a.Height;
            long differ = 0;
            for (long i = 0; i < n; i++)
            {
                if (pa[i] != pb[i])
                {
                    differ++;
                }
            }

            return differ;
        }
        finally
        {
            Rl.UnloadImage(a);
            Rl.UnloadImage(b);
        }
    }
}
