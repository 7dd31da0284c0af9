using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>Draws a built-in mesh with a material under its object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material Material { get; set; } = new();

    /// <summary>The object's world matrix (the transform keeps it until it or a parent moves).</summary>
    public Matrix4x4 WorldMatrix => Transform.WorldMatrix;

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
