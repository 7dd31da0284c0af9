using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text. It is drawn in its object's <see cref="UiRect"/>, one
/// being added at creation if the object has none, and only while enabled and active.
/// </summary>
public abstract class UiGraphic : Component
{
    private UiRect? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer, so that elements under it do not get it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/>; set by a button or slider to show its state.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The colour drawn, before a group's alpha.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            var t = StateTint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }

    protected override void OnCreated() => _ = Rect;
}
