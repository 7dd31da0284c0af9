using EngineColor = Quillarch.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Quillarch.Engine.Raylib.Ui;

internal static class ColorConversion
{
    /// <summary>Bytes for Raylib, with an extra alpha factor (a group's fade) applied.</summary>
    public static RayColor ToRay(this EngineColor color, float alpha = 1f)
    {
        var (r, g, b, _) = color.ToBytes();
        byte a = (byte)Math.Clamp((int)MathF.Round(color.A * alpha * 255f), 0, 255);
        return new RayColor(r, g, b, a);
    }
}
