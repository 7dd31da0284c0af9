using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>Saving the window as a PNG, and telling a saved capture from a blank one.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves what has been drawn this frame; call before the frame is presented. The path is used
    /// as given (the native screenshot call would put it under the working directory).
    /// </summary>
    public static bool Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Draws still batched would otherwise be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Distinct colours in an image file, or -1 when it cannot be read. Needs no window.</summary>
    public static unsafe int CountColors(string path)
    {
        if (!File.Exists(path))
        {
            return -1;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Rl.LoadImage(Path.GetFullPath(path));
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return -1;
        }

        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var colors = Rl.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                int n = image.Width * image.Height;
                for (int i = 0; i < n; i++)
                {
                    var c = colors[i];
                    seen.Add((uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)));
                }

                return seen.Count;
            }
            finally
            {
                Rl.UnloadImageColors(colors);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
