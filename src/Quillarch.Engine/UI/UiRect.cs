using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle (or its canvas). Reference pixels, Y downward,
/// (0, 0) the parent's top-left corner. The anchors pick a region of the parent (0..1 on each axis);
/// <see cref="SizeDelta"/> is added to that region's size, and the element's <see cref="Pivot"/> is
/// placed at <see cref="AnchoredPosition"/> from the pivot's spot in the region. Anchors that meet at
/// one point give a fixed size; anchors at 0 and 1 stretch with the parent. The default stretches
/// over the whole parent.
/// </summary>
public sealed class UiRect : Component
{
    // Laid out once per layout epoch and window size; the parent's own cache makes a whole tree linear.
    private long cachedEpoch = -1;
    private int cachedWidth;
    private int cachedHeight;
    private float cachedScale;
    private Rect cachedRect;

    public Vector2 AnchorMin
    {
        get;
        set => Change(ref field, value);
    } = Vector2.Zero;

    public Vector2 AnchorMax
    {
        get;
        set => Change(ref field, value);
    } = Vector2.One;

    /// <summary>The point of the element, 0..1 across its own size, that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get;
        set => Change(ref field, value);
    } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition
    {
        get;
        set => Change(ref field, value);
    }

    public Vector2 SizeDelta
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Children are drawn and hit only inside this rectangle.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Where the element is in the window, in window pixels.</summary>
    public Rect ScreenRect => Resolve(out _);

    /// <summary>The element's size in reference pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var rect = Resolve(out float scale);
            return rect.Size / scale;
        }
    }

    /// <summary>A fixed-size element: anchors at one point of the parent, the pivot there too unless given.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by margins (left, top, right, bottom) in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Window pixels of this element, and the scale (window pixels per reference pixel) it was laid out at.</summary>
    internal Rect Resolve(out float scale)
    {
        var world = World;
        var screen = world.Screen;
        if (cachedEpoch == world.LayoutEpoch && cachedWidth == screen.Width && cachedHeight == screen.Height)
        {
            scale = cachedScale;
            return cachedRect;
        }

        var parent = ResolveParent(out scale);

        var anchorMin = AnchorMin;
        var anchorMax = AnchorMax;
        var regionMin = parent.Position + (anchorMin * parent.Size);
        var regionMax = parent.Position + (anchorMax * parent.Size);
        var size = regionMax - regionMin + (SizeDelta * scale);
        var pivotPoint = regionMin + ((regionMax - regionMin) * Pivot) + (AnchoredPosition * scale);
        var topLeft = pivotPoint - (size * Pivot);

        cachedRect = new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
        cachedScale = scale;
        cachedEpoch = world.LayoutEpoch;
        cachedWidth = screen.Width;
        cachedHeight = screen.Height;
        return cachedRect;
    }

    private Rect ResolveParent(out float scale)
    {
        // A rectangle on the canvas object itself is the canvas.
        var own = SceneObject.GetComponent<Canvas>();
        if (own is not null)
        {
            scale = own.ScaleFactor;
            return own.ScreenRect;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var rect = obj.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.Resolve(out scale);
            }

            var canvas = obj.GetComponent<Canvas>();
            if (canvas is not null)
            {
                scale = canvas.ScaleFactor;
                return canvas.ScreenRect;
            }
        }

        scale = 1f;
        return new Rect(0, 0, World.Screen.Width, World.Screen.Height);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            SceneObject?.World.LayoutChanged();
        }
    }
}
