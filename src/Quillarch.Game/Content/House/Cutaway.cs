using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Content.House;

/// <summary>
/// Keeps the fighter in view inside the house: the follow camera stays at its distance instead of
/// pulling in ahead of the house's walls, and every wall, floor or roof piece between the camera
/// and the fighter is left undrawn for that frame (its sun shadow still falls).
/// </summary>
public sealed class Cutaway : Component
{
    private readonly List<(MeshRenderer Renderer, Vector3 Min, Vector3 Max)> pieces = new();
    private readonly List<(MeshRenderer Follower, MeshRenderer Piece)> attached = new();
    private static readonly Vector3 Margin = new(0.9f, 0f, 0.9f);

    private ThirdPersonCamera? rig;
    private Transform? lens;

    /// <summary>Pieces hidden in the last frame.</summary>
    public int Hidden { get; private set; }

    public void Add(MeshRenderer renderer, Vector3 center, Vector3 size, Quaternion rotation)
    {
        // World bounds of the turned box, worked out once: the house never moves.
        var half = size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = center + Vector3.Transform(corner, rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        pieces.Add((renderer, min, max));
    }

    /// <summary>
    /// Something on a wall (a window's frame, its pane) that goes when the piece holding
    /// <paramref name="point"/> goes, so it never hangs in the air where the wall was. False when no piece holds it.
    /// </summary>
    public bool Attach(MeshRenderer follower, Vector3 point)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var (piece, min, max) = pieces[i];
            if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z)
            {
                attached.Add((follower, piece));
                return true;
            }
        }

        return false;
    }

    protected override void OnFirstFrame()
    {
        rig = World.FindObjectOfType<ThirdPersonCamera>();
        if (rig is not null)
        {
            rig.PullInIgnores = SceneObject;
            lens = rig.GetComponentInChildren<Camera>()?.Transform ?? rig.Transform;
        }
    }

    protected override void OnAfterFrame()
    {
        if (rig?.Target is not { } target || lens is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var eye = lens.Position;
        var chest = target.Position + new Vector3(0, 0.4f, 0);
        var head = target.Position + new Vector3(0, rig.Height, 0);
        int hidden = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var (renderer, min, max) = pieces[i];
            // A margin across, so the pieces beside a hidden one do not frame the view like a letterbox.
            var lo = min - Margin;
            var hi = max + Margin;
            bool blocks = Crosses(eye, chest, lo, hi) || Crosses(eye, head, lo, hi);
            // Undrawn, not gone: its shadow stays, so the room's light does not change as the camera moves.
            renderer.ShadowOnly = blocks;

            hidden += blocks ? 1 : 0;
        }

        for (int i = 0; i < attached.Count; i++)
        {
            var (follower, piece) = attached[i];
            follower.ShadowOnly = piece.ShadowOnly;
        }

        Hidden = hidden;
    }

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    public static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f;
        float exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float step = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < lo || start > hi)
                {
                    return false;
                }

                continue;
            }

            float t0 = (lo - start) / step;
            float t1 = (hi - start) / step;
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
}
