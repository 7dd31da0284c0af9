using EngineColor = Quillarch.Engine.Rendering.Color;
using NativeColor = Raylib_cs.Color;

namespace Quillarch.Engine.Raylib.Rendering;

internal static class ColorConvert
{
    /// <summary>Bytes for the native side, with an extra alpha factor (a UI group's fade) applied.</summary>
    public static NativeColor ToNative(this EngineColor color, float alpha = 1f)
    {
        var (r, g, b, a) = color.ToBytes();
        if (alpha != 1f)
        {
            a = (byte)Math.Clamp((int)MathF.Round(color.A * alpha * 255f), 0, 255);
        }

        return new NativeColor(r, g, b, a);
    }
}
