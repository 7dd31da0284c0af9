/*
 * Paints the two hazard textures pixel by pixel on first access and keeps each in a static field,
 * so later reads return the same object.
 */
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Levels;

/// <summary>The hazards' textures, made once per process: glowing lava, a charged plate.</summary>
internal static class LevelTextures
{
    private static Texture? lava;
    private static Texture? electric;

    public static Texture Lava => lava ??= Make("lava", 64, static (x, y) =>
    {
        float v = (MathF.Sin(x * 0.31f) * MathF.Cos(y * 0.27f)) + (0.6f * MathF.Sin((x + y) * 0.17f)) + (0.4f * MathF.Cos((x - (2 * y)) * 0.11f));
        // The three waves add up to between -2 and 2. This maps -1.6 to 0 and 1.6 to 1 and clamps
        // the rest; v = 0 gives t = 0.5, which squaring lowers to 0.25, so dark red covers more
        // than yellow.
        float t = Math.Clamp((v + 1.6f) / 3.2f, 0f, 1f);
        return Color.Lerp(new Color(0.70f, 0.10f, 0.02f), new Color(1f, 0.78f, 0.18f), t * t);
    });

    public static Texture Electric => electric ??= Make("electric", 32, static (x, y) =>
    {
        // Integer division makes diagonal bands four pixels wide: x + y = 3 gives 0 (light), 4
        // gives 1 (dark). The pattern repeats every 8 pixels, which divides the size of 32, so
        // edges meet when tiled.
        bool stripe = ((x + y) / 4) % 2 == 0;
        return stripe ? new Color(0.55f, 0.85f, 1f) : new Color(0.12f, 0.22f, 0.55f);
    });

    private static Texture Make(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, pixel(x, y));
            }
        }

        texture.Apply();
        return texture;
    }
}
