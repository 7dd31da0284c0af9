using System.Numerics;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// The one place engine matrices become the native library's. The engine uses row vectors (a point
/// times the matrix, translation in the fourth row); the native side stores column-vector matrices,
/// so each is transposed. Its clip depth also runs from -1 to 1, not 0 to 1.
/// </summary>
internal static class MatrixConvention
{
    // Row-vector form of z' = 2z - w.
    private static readonly Matrix4x4 DepthToMinusOneOne = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static Matrix4x4 Transform(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static Matrix4x4 Projection(in Matrix4x4 engine) => Matrix4x4.Transpose(engine * DepthToMinusOneOne);
}
