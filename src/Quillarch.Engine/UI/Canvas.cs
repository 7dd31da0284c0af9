using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

/// <summary>
/// The root of a piece of screen UI. Its children are laid out in reference pixels, which are scaled to
/// the window; canvases with a higher <see cref="SortOrder"/> draw above and take the pointer first.
/// A canvas inside another canvas is drawn and hit on its own sort order, not its parent's.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get;
        set
        {
            field = value;
            Relayout();
        }
    } = CanvasScaleMode.ScaleWithScreen;

    /// <summary>The size the layout was designed at.</summary>
    public Vector2 ReferenceResolution
    {
        get;
        set
        {
            field = value;
            Relayout();
        }
    } = new(1920, 1080);

    /// <summary>0 matches the window's width, 1 its height; in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            Relayout();
        }
    } = 0.5f;

    public float ConstantScale
    {
        get;
        set
        {
            field = value;
            Relayout();
        }
    } = 1f;

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return ConstantScale > 0 ? ConstantScale : 1f;
            }

            float width = World.Screen.Width;
            float height = World.Screen.Height;
            var reference = ReferenceResolution;
            if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0)
            {
                return 1f;
            }

            if (ScaleMode == CanvasScaleMode.FitReference)
            {
                return MathF.Min(width / reference.X, height / reference.Y);
            }

            // Blending in log space makes a window twice as wide and half as tall come out at scale 1.
            float byWidth = MathF.Log2(width / reference.X);
            float byHeight = MathF.Log2(height / reference.Y);
            return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * MatchWidthOrHeight));
        }
    }

    /// <summary>The whole window.</summary>
    public Rect ScreenRect => new(0, 0, World.Screen.Width, World.Screen.Height);

    /// <summary>The window's size in reference pixels: what anchors stretch across.</summary>
    public Vector2 Size => ScreenRect.Size / ScaleFactor;

    protected override void OnEnabled() => World.Ui.Register(this);

    private void Relayout() => SceneObject?.World.LayoutChanged();

    protected override void OnDisabled() => World.Ui.Unregister(this);
}
