using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Feedback;

/// <summary>
/// A soft dark disc on the ground under a figure, so it reads as standing on (or jumping over) the
/// floor. It follows the ground below, shrinks and fades as the figure rises, and hides with no ground.
/// </summary>
internal sealed class BlobShadow : Component
{
    private static readonly Material ShadowMaterial = new(new Color(0f, 0f, 0f, 0.34f));

    private Transform? disc;
    private MeshRenderer? renderer;

    /// <summary>Diameter at the figure's feet, metres.</summary>
    public float Size = 1.0f;

    /// <summary>How far below the object's origin its feet are.</summary>
    public float FeetBelow = 0.9f;

    public bool IsShown => renderer is { Enabled: true };

    public Vector3 GroundPoint { get; private set; }

    protected override void OnCreated()
    {
        var obj = World.CreateObject("BlobShadow", SceneObject);
        disc = obj.Transform;
        renderer = obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Cylinder;
            r.Material = ShadowMaterial;
        });
    }

    protected override void OnAfterFrame()
    {
        if (disc is null || renderer is null)
        {
            return;
        }

        var feet = Transform.Position - (Vector3.UnitY * FeetBelow);
        var from = feet + (Vector3.UnitY * 0.3f);
        if (!World.Physics.SphereCast(from, 0.05f, -Vector3.UnitY, out var hit, 6f, SceneObject) || hit.Collider.IsTrigger)
        {
            renderer.Enabled = false;
            return;
        }

        float height = MathF.Max(0, feet.Y - hit.Point.Y);
        float size = Size * Math.Clamp(1f - (height * 0.25f), 0.45f, 1f);
        renderer.Enabled = true;
        GroundPoint = hit.Point;
        disc.Position = hit.Point + (Vector3.UnitY * 0.015f);
        disc.Rotation = Quaternion.Identity;

        // A cylinder is one unit across and two high: flatten it to a disc.
        var parentScale = Transform.LossyScale;
        disc.LocalScale = new Vector3(size / MathF.Max(parentScale.X, 1e-3f), 0.005f / MathF.Max(parentScale.Y, 1e-3f), size / MathF.Max(parentScale.Z, 1e-3f));
    }
}
