using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>Draws a built-in mesh with a material under its object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    private Matrix4x4 worldMatrix;
    private int cachedVersion = -1;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material Material { get; set; } = new();

    /// <summary>The object's world matrix, recomputed only when it or a parent moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var transform = Transform;
            if (transform.Version != cachedVersion)
            {
                worldMatrix = transform.WorldMatrix;
                cachedVersion = transform.Version;
            }

            return worldMatrix;
        }
    }

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
