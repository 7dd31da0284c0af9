using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>
/// Draws see-through whatever stands between the camera and the fighter: a pillar, a wall or a hedge
/// of the level, a robot walking past the lens. A tree that hides itself (the camera's pull-in
/// exception, as the house) is left alone. Everything it may fade is listed once, so a frame allocates nothing.
/// </summary>
internal sealed class ViewFade : Component
{
    /// <summary>How much of a faded piece still shows.</summary>
    public const float Alpha = 0.3f;

    // Robots are looked at as an upright box round their position.
    private static readonly Vector3 RobotLow = new(-0.5f, -1.1f, -0.5f);
    private static readonly Vector3 RobotHigh = new(0.5f, 1.2f, 0.5f);

    // A pillar or a post: the camera looks through it rather than pulling in ahead of it; a wall still pulls it in.
    private const float SlenderWidth = 1.6f;
    private const float SlenderLength = 3f;

    private readonly HashSet<Collider> slender = new();
    private readonly List<Piece> pieces = new();
    private readonly List<Crowd> robots = new();
    private readonly Dictionary<Material, Material> fadedOf = new();
    private readonly List<MeshRenderer> found = new();
    private ThirdPersonCamera? rig;
    private Transform? lens;

    /// <summary>Pieces and robots drawn faded in the last frame.</summary>
    public int Faded { get; private set; }

    private bool listed;

    private void List()
    {
        listed = true;
        rig = World.FindObjectOfType<ThirdPersonCamera>();
        lens = rig?.GetComponentInChildren<Camera>()?.Transform ?? rig?.Transform;
        if (rig is not null)
        {
            rig.SeeThrough = LooksThrough;
        }

        var fighter = rig?.Target?.Root;
        var hidesItself = rig?.PullInIgnores?.Transform;
        foreach (var box in World.FindObjectsOfType<BoxCollider>())
        {
            var renderer = box.GetComponent<MeshRenderer>();
            if (box.IsTrigger || renderer is null || ReferenceEquals(box.Transform.Root, fighter)
                || box.GetComponentInParent<Robot>() is not null || (hidesItself is not null && Within(box.Transform, hidesItself)))
            {
                continue;
            }

            var (min, max) = WorldBox(box);
            // Floors and low kerbs never stand in the way of a camera above the fighter's head.
            if (max.Y - min.Y < 1f)
            {
                continue;
            }

            pieces.Add(new Piece(renderer, renderer.Material, FadedCopy(renderer.Material), min, max));
            var across = max - min;
            if (MathF.Min(across.X, across.Z) <= SlenderWidth && MathF.Max(across.X, across.Z) <= SlenderLength)
            {
                slender.Add(box);
            }
        }

        foreach (var robot in World.FindObjectsOfType<Robot>())
        {
            found.Clear();
            robot.SceneObject.GetComponentsInChildren(found);
            var parts = new (MeshRenderer, Material, Material)[found.Count];
            for (int i = 0; i < found.Count; i++)
            {
                parts[i] = (found[i], found[i].Material, FadedCopy(found[i].Material));
            }

            robots.Add(new Crowd(robot, parts));
        }
    }

    /// <summary>Whether the camera may stay behind this collider: a slender piece of the level or a robot, both drawn faded.</summary>
    public bool LooksThrough(Collider collider) => slender.Contains(collider) || collider.GetComponentInParent<Robot>() is not null;

    // After every first frame, so the house has named itself to the camera.
    protected override void OnAfterFrame()
    {
        if (!listed)
        {
            List();
        }

        if (rig?.Target is not { } target || lens is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var eye = lens.Position;
        var chest = target.Position + new Vector3(0, 0.3f, 0);
        var head = target.Position + new Vector3(0, rig.Height * 0.8f, 0);
        int faded = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Renderer.IsDestroyed)
            {
                continue;
            }

            bool hides = Crosses(eye, chest, p.Min, p.Max) || Crosses(eye, head, p.Min, p.Max);
            Swap(p.Renderer, hides, p.Solid, p.Faded);
            faded += hides ? 1 : 0;
        }

        for (int i = 0; i < robots.Count; i++)
        {
            var (robot, parts) = robots[i];
            if (robot.IsDestroyed)
            {
                continue;
            }

            var at = robot.Transform.Position;
            bool hides = robot.SceneObject.ActiveInHierarchy
                && (Crosses(eye, chest, at + RobotLow, at + RobotHigh) || Crosses(eye, head, at + RobotLow, at + RobotHigh));
            for (int k = 0; k < parts.Length; k++)
            {
                if (!parts[k].Renderer.IsDestroyed)
                {
                    Swap(parts[k].Renderer, hides, parts[k].Solid, parts[k].Faded);
                }
            }

            faded += hides ? 1 : 0;
        }

        Faded = faded;
    }

    // Only from one of its own two: a hit's flash keeps its material, and only a change relists the renderer.
    private static void Swap(MeshRenderer renderer, bool fade, Material solid, Material faded)
    {
        var from = fade ? solid : faded;
        if (ReferenceEquals(renderer.Material, from))
        {
            renderer.Material = fade ? faded : solid;
        }
    }

    private Material FadedCopy(Material solid)
    {
        if (!fadedOf.TryGetValue(solid, out var faded))
        {
            faded = new Material(solid.Color with { A = solid.Color.A * Alpha }, solid.Texture);
            fadedOf[solid] = faded;
        }

        return faded;
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f;
        float exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis];
            float step = d[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }

                continue;
            }

            float t0 = (min[axis] - start) / step;
            float t1 = (max[axis] - start) / step;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(BoxCollider box)
    {
        var world = box.Transform.WorldMatrix;
        var half = box.Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private readonly record struct Piece(MeshRenderer Renderer, Material Solid, Material Faded, Vector3 Min, Vector3 Max);

    private readonly record struct Crowd(Robot Robot, (MeshRenderer Renderer, Material Solid, Material Faded)[] Parts);
}
