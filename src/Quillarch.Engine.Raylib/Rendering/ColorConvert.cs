using EngineColor = Quillarch.Engine.Rendering.Color;
using NativeColor = Raylib_cs.Color;

namespace Quillarch.Engine.Raylib.Rendering;

internal static class ColorConvert
{
    public static NativeColor ToNative(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new NativeColor(r, g, b, a);
    }
}
