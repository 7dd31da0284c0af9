using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>Draws a mesh with a material under its object's world transform: its own geometry when it has one, else a built-in mesh.</summary>
public sealed class MeshRenderer : Component
{
    private PrimitiveMesh mesh = PrimitiveMesh.Cube;
    private MeshData? geometry;
    private Material material = new();

    public PrimitiveMesh Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Relist();
        }
    }

    /// <summary>Geometry made in code, drawn instead of <see cref="Mesh"/>; shared freely between renderers.</summary>
    public MeshData? Geometry
    {
        get => geometry;
        set
        {
            geometry = value;
            Relist();
        }
    }

    public Material Material
    {
        get => material;
        set
        {
            material = value;
            Relist();
        }
    }

    private bool castsShadows = true;
    private bool shadowOnly;

    /// <summary>Whether it darkens what lies behind it from the sun; a ceiling that would leave a whole room in shadow does not.</summary>
    public bool CastsShadows
    {
        get => castsShadows;
        set
        {
            if (castsShadows != value)
            {
                castsShadows = value;
                Relist();
            }
        }
    }

    /// <summary>Left undrawn but still casting its shadow: a wall cut away from the camera's view keeps the room's light as it was.</summary>
    public bool ShadowOnly
    {
        get => shadowOnly;
        set
        {
            if (shadowOnly != value)
            {
                shadowOnly = value;
                Relist();
            }
        }
    }

    /// <summary>Where the render world lists it while enabled, with a copy of its mesh and material; -1 when not listed.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The object's world matrix (the transform keeps it until it or a parent moves).</summary>
    public Matrix4x4 WorldMatrix => Transform.WorldMatrix;

    // Counted from when it is added, not when created: pooled bursts built inside a scene's construction
    // and hidden before it ends are first created when lit, mid-fight.
    internal override void OnAttached() => World.Rendering.MakeRoom();

    internal override void OnFinished() => World.Rendering.FreeRoom();

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);

    private void Relist()
    {
        if (Slot >= 0)
        {
            World.Rendering.Relist(this);
        }
    }
}
