using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>One material per colour per fighter, so gameplay can tint one fighter without touching another.</summary>
internal sealed class FighterPaint(CharacterLook look)
{
    public Material Skin { get; } = new(look.Skin);

    public Material Hair { get; } = new(look.Hair);

    public Material Top { get; } = new(look.Top);

    public Material Bottom { get; } = new(look.Bottom);

    public Material Shoes { get; } = new(look.Shoes);

    public Material Trim { get; } = new(look.Trim);

    /// <summary>A sole that stands out from the shoe: dark under light shoes, light under dark ones.</summary>
    public Material Sole { get; } = new(Luma(look.Shoes) > 0.55f ? new Color(0.16f, 0.16f, 0.18f) : new Color(0.90f, 0.89f, 0.86f));

    public Material EyeWhite { get; } = new(new Color(0.96f, 0.96f, 0.94f));

    public Material Pupils { get; } = new(new Color(0.07f, 0.07f, 0.09f));

    public Material Mouth { get; } = new(new Color(0.50f, 0.16f, 0.16f));

    private static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
}
