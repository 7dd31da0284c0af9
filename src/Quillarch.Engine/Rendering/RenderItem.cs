using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>One draw the backend makes: a mesh under a world matrix, or a trail's ribbon.</summary>
public struct RenderItem
{
    public RenderItemKind Kind;
    public PrimitiveMesh Mesh;

    /// <summary>The renderer's own geometry, drawn instead of <see cref="Mesh"/> when set.</summary>
    public MeshData? Geometry;

    /// <summary>Local to world, row vectors.</summary>
    public Matrix4x4 World;
    public Color Color;
    public Texture? Texture;

    /// <summary>The renderer a mesh item came from.</summary>
    public MeshRenderer? Renderer;

    /// <summary>The trail a trail item draws.</summary>
    public TrailRenderer? Trail;

    /// <summary>Squared distance from the camera, the key of the back-to-front sort.</summary>
    public float DistanceSquared;

    /// <summary>Gathering order, so equal distances keep a steady order from frame to frame.</summary>
    public int Order;
}
