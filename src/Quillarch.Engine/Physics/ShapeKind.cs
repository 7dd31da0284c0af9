/*
 * Selects the core shape that overlap and ray tests branch on.
 */
namespace Quillarch.Engine.Physics;

internal enum ShapeKind : byte
{
    Point,
    Segment,
    Box,
}
