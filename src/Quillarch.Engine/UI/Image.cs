using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI;

/// <summary>A rectangle filled with a colour or a texture (tinted by the colour); panels are images with children.</summary>
public sealed class Image : UiGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference pixels; 0 for square corners. Plain colour only.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the texture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An outline drawn inside the edge, in reference pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A ring drawn just outside the image while it is set (a selected button's focus ring).</summary>
    public Color StateOutlineColor { get; internal set; } = Color.Clear;

    public float StateOutlineWidth { get; internal set; }
}
