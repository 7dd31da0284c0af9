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

    // A figure that has moved less than this since the last cast keeps its ground: in a crowd most stand pressed still.
    private const float Slack = 0.02f;

    // Across ground that faces up, a walking figure slides this far along its plane before looking again.
    private const float Slide = 0.12f;
    private const float FlatNormalY = 0.7f;

    // Something may come to lie under a figure standing still: it looks again after this many frames.
    private const int RecastFrames = 12;

    private Transform? disc;
    private MeshRenderer? renderer;
    private bool cast;
    private bool grounded;
    private Vector3 castFeet;
    private Vector3 castPoint;
    private Vector3 castNormal;
    private Collider? ground;
    private int groundVersion;
    private int sinceCast;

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
        if (NeedsCast(feet))
        {
            Cast(feet);
        }

        sinceCast++;
        if (!grounded)
        {
            renderer.Enabled = false;
            return;
        }

        // Moved a little since the cast: the ground under it is the same plane, a little along.
        float dx = feet.X - castFeet.X;
        float dz = feet.Z - castFeet.Z;
        float rise = castNormal.Y >= FlatNormalY ? -((castNormal.X * dx) + (castNormal.Z * dz)) / castNormal.Y : 0f;
        var point = castPoint + new Vector3(dx, rise, dz);
        float height = MathF.Max(0, feet.Y - point.Y);
        float size = Size * Math.Clamp(1f - (height * 0.25f), 0.45f, 1f);
        renderer.Enabled = true;
        GroundPoint = point;
        disc.Position = point + (Vector3.UnitY * 0.015f);
        disc.Rotation = Quaternion.Identity;

        // A cylinder is one unit across and two high: flatten it to a disc.
        var parentScale = Transform.LossyScale;
        disc.LocalScale = new Vector3(size / MathF.Max(parentScale.X, 1e-3f), 0.005f / MathF.Max(parentScale.Y, 1e-3f), size / MathF.Max(parentScale.Z, 1e-3f));
    }

    private bool NeedsCast(Vector3 feet)
    {
        if (!cast || sinceCast >= RecastFrames)
        {
            return true;
        }

        var moved = Vector3.Abs(feet - castFeet);
        float across = MathF.Max(moved.X, moved.Z);
        if (moved.Y > Slack || across > (grounded && castNormal.Y >= FlatNormalY ? Slide : Slack))
        {
            return true;
        }

        // The ground itself went away or moved.
        return ground is not null && (ground.SceneObject.IsDestroyed || !ground.IsActiveAndEnabled || ground.Transform.Version != groundVersion);
    }

    private void Cast(Vector3 feet)
    {
        // The first look starts a count spread by where the figure stands, so a crowd built at once does not look again all in one frame.
        sinceCast = cast ? 0 : (int)((uint)BitConverter.SingleToInt32Bits(feet.X + feet.Z) % RecastFrames);
        cast = true;
        castFeet = feet;
        var from = feet + (Vector3.UnitY * 0.3f);
        grounded = World.Physics.SphereCast(from, 0.05f, -Vector3.UnitY, out var hit, 6f, SceneObject) && !hit.Collider.IsTrigger;
        ground = grounded ? hit.Collider : null;
        groundVersion = ground?.Transform.Version ?? 0;
        castPoint = hit.Point;
        castNormal = grounded ? hit.Normal : Vector3.UnitY;
    }
}
