using System.Numerics;

namespace Quillarch.Engine.Mathematics;

/// <summary>
/// An axis-aligned rectangle in screen pixels, measured from the bottom-left corner of the screen with
/// y growing upwards, as the phone platforms report their safe areas.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>Left and bottom edges are inside, right and top edges are not, so tiled rectangles never share a point.</summary>
    public bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;

    public bool Contains(Vector2 point) => Contains(point.X, point.Y);
}
