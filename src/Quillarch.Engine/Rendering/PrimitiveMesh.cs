namespace Quillarch.Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on their object: a cube of side 1, a sphere of diameter 1, a
/// cylinder and a capsule of diameter 1 and height 2 along Y, and a 10 by 10 plane facing +Y.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
