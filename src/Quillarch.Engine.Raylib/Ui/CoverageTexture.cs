using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// A texture of one byte a pixel, the coverage, that samples as white with that coverage as its alpha:
/// half the memory of the gray-and-alpha texture the native loader makes for a font, drawn the same.
/// The texture's channels are routed by the driver; where that call is not to be had, the pixels are
/// widened to gray and alpha instead.
/// </summary>
internal static unsafe partial class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int One = 1;

    private static bool routingMissing;

    public static Texture2D Load(byte[] coverage, int width, int height)
    {
        if (!routingMissing)
        {
            Texture2D texture;
            fixed (byte* data = coverage)
            {
                texture = LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
            }

            if (texture.Id == 0 || RouteCoverageToAlpha(texture.Id))
            {
                return texture;
            }

            UnloadTexture(texture);
        }

        var widened = new byte[coverage.Length * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            widened[2 * i] = 255;
            widened[(2 * i) + 1] = coverage[i];
        }

        fixed (byte* data = widened)
        {
            return LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }
    }

    private static bool RouteCoverageToAlpha(uint id)
    {
        try
        {
            Rlgl.EnableTexture(id);
            TexParameter(Texture2D, SwizzleR, One);
            TexParameter(Texture2D, SwizzleG, One);
            TexParameter(Texture2D, SwizzleB, One);
            TexParameter(Texture2D, SwizzleA, Red);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            routingMissing = true;
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    private static void TexParameter(int target, int name, int value)
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsTexParameteri(target, name, value);
        }
        else if (OperatingSystem.IsMacOS())
        {
            MacTexParameteri(target, name, value);
        }
        else
        {
            LinuxTexParameteri(target, name, value);
        }
    }

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void WindowsTexParameteri(int target, int name, int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexParameteri")]
    private static partial void MacTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void LinuxTexParameteri(int target, int name, int value);
}
