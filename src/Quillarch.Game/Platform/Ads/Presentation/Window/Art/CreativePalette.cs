/*
 * Holds the fixed colour sets and hands one out by index. CreativeLook draws an index below Count
 * and stores the set; CreativePainter then takes the gradient and decoration from it, and
 * ProductArt the colours of the product's parts. Since a seed leads to a position, reordering or
 * adding sets changes the look of existing ads.
 */
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>
/// The colours of one creative. Hand-picked sets rather than random hues, so every ad looks like a
/// designer chose it: <see cref="Ink"/> reads on the gradient, white reads on <see cref="Accent"/>.
/// </summary>
internal readonly record struct CreativePalette(
    Color Top,
    Color Bottom,
    Color Glow,
    Color Accent,
    Color Main,
    Color Detail,
    Color Deco,
    Color Ink)
{
    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so below it the sets would
    /// copy a Dark that is not yet assigned.
    /// </summary>
    private static readonly Color Dark = new(0.11f, 0.12f, 0.19f);

    /// <summary>
    /// Arguments are positional: Top, Bottom, Glow, Accent, Main, Detail, Deco, Ink.
    /// </summary>
    private static readonly CreativePalette[] All =
    [
        new(Rgb(0xF2665A), Rgb(0xFDB680), Rgb(0xFFEDC2), Rgb(0xC8284E), Rgb(0x3D3270), Rgb(0xFFD45C), Color.White, Color.White),
        new(Rgb(0x0D5AA7), Rgb(0x33C6D6), Rgb(0xB8FFF2), Rgb(0xE8601C), Rgb(0xFFF6E8), Rgb(0xF0504A), Color.White, Color.White),
        new(Rgb(0x1E8C74), Rgb(0xA6E8BE), Rgb(0xF4FFD8), Rgb(0x1B5FC9), Rgb(0xF76B63), Rgb(0xFFE066), Color.White, Dark),
        new(Rgb(0x2A1A5C), Rgb(0x8E44A8), Rgb(0xFF8CCB), Rgb(0xE83A78), Rgb(0x5CE6F0), Rgb(0xFFE14D), Rgb(0xFFB8E6), Color.White),
        new(Rgb(0xFFD23F), Rgb(0xFF9A3C), Rgb(0xFFFBE0), Rgb(0x24377F), Rgb(0x2F7FE6), Rgb(0xFFFFFF), Color.White, Dark),
        new(Rgb(0x164D3A), Rgb(0x5C9A4A), Rgb(0xF3F2A0), Rgb(0xD9661A), Rgb(0xF2C27A), Rgb(0x8A3E22), Rgb(0xD8FFB8), Color.White),
        new(Rgb(0xBE1E5A), Rgb(0xFA8090), Rgb(0xFFDAD0), Rgb(0x2E2160), Rgb(0xFFF8EC), Rgb(0x2FA584), Color.White, Color.White),
        new(Rgb(0x5A9CF8), Rgb(0xC4E2FF), Rgb(0xFFFFFF), Rgb(0xD92F4A), Rgb(0xFF9A40), Rgb(0x2E3A6E), Color.White, Dark),
        new(Rgb(0x1C2333), Rgb(0x3E4E66), Rgb(0xFFCC73), Rgb(0xD8741A), Rgb(0xF2BE58), Rgb(0x2C3140), Rgb(0xFFD98A), Color.White),
        new(Rgb(0xFF9E8C), Rgb(0xFFDDB8), Rgb(0xFFFFFF), Rgb(0x4A2F8A), Rgb(0x4FBDB0), Rgb(0xFFF4DE), Color.White, Dark),
    ];

    public static int Count => All.Length;

    /// <summary>
    /// Wraps out-of-range indexes instead of throwing: with ten sets, 12 gives 2 and -1 gives 9.
    /// </summary>
    public static CreativePalette Get(int index) => All[((index % All.Length) + All.Length) % All.Length];

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xF2665A gives 242/255, 102/255 and 90/255, about
    /// 0.95, 0.40 and 0.35.
    /// </summary>
    private static Color Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
}
