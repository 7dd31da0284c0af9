namespace Quillarch.Engine.Rendering;

/// <summary>How a mesh looks: a colour (alpha below 1 draws it as transparent) and an optional texture.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/>; none draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    public bool IsTransparent => Color.A < 1f;
}
