namespace Quillarch.Engine.UI;

/// <summary>Where text sits in its rectangle: a row (top, middle, bottom) and a column (left, centre, right).</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
