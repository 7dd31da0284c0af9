using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    /// <summary>The part a box plays, which picks its surface from the level's theme and its trim.</summary>
    private enum BoxRole
    {
        Ground,
        Wall,
        Block,
    }

    private static BoxRole RoleOf(BoxData box)
    {
        var size = box.Size;
        if (MathF.Min(size.X, size.Z) >= 3f && size.X * size.Z >= 30f)
        {
            return BoxRole.Ground;
        }

        return size.Y >= 1.8f && MathF.Min(size.X, size.Z) <= 1.6f ? BoxRole.Wall : BoxRole.Block;
    }

    private static Surface SurfaceOf(BoxData box, SurfaceTheme theme, BoxRole role)
    {
        if (box.Surface is { } own)
        {
            return own;
        }

        if (box.Tiles)
        {
            return Surface.Tiles;
        }

        return role switch
        {
            BoxRole.Ground => theme.Ground,
            BoxRole.Wall => theme.Walls,
            _ => theme.Blocks,
        };
    }

    /// <summary>
    /// Trim that shows where a box ends: a plinth at a wall's foot and a coping on its top; a band just
    /// under the edge of a floor. Only drawn: nothing collides with trim.
    /// </summary>
    private static void Trim(Context level, SceneObject obj, BoxData box, BoxRole role, LevelData data)
    {
        var size = box.Size;
        var darker = Color.Lerp(box.Color, Color.Black, 0.35f);
        var lighter = Color.Lerp(box.Color, Color.White, 0.3f);
        if (role == BoxRole.Wall)
        {
            float bottom = box.Center.Y - (size.Y * 0.5f);
            float top = box.Center.Y + (size.Y * 0.5f);
            float foot = MathF.Min(GroundUnder(box, data, bottom), top - 0.6f);
            Band(level, obj, box, foot - 0.02f, foot + 0.28f, 0.12f, darker);
            Band(level, obj, box, top - 0.02f, top + 0.1f, 0.1f, lighter);
            return;
        }

        // Small blocks go bare: every band is one more draw.
        if (role != BoxRole.Ground || size.Y < 0.3f)
        {
            return;
        }

        // Below the top face, so it never covers the floor it edges.
        float edge = box.Center.Y + (size.Y * 0.5f);
        Band(level, obj, box, edge - MathF.Min(0.18f, size.Y * 0.4f), edge - 0.006f, 0.05f, darker);
    }

    /// <summary>The top of the highest box the wall stands in or on, or the wall's own foot.</summary>
    private static float GroundUnder(BoxData wall, LevelData data, float bottom)
    {
        float best = bottom;
        foreach (var other in data.Boxes)
        {
            if (ReferenceEquals(other, wall))
            {
                continue;
            }

            float top = other.Center.Y + (other.Size.Y * 0.5f);
            if (top > best && top <= bottom + 1.2f && InsideFootprint(other, new Vector2(wall.Center.X, wall.Center.Z), 0.5f))
            {
                best = top;
            }
        }

        return best;
    }

    /// <summary>A ring of trim round the box between two heights, standing out by <paramref name="proud"/> on every side.</summary>
    private static void Band(Context level, SceneObject obj, BoxData box, float from, float to, float proud, Color color)
    {
        var size = box.Size;
        var part = level.World.CreateObject("Trim", obj);

        // The box's own scale is undone, so the band stands out by the same amount on every side.
        part.Transform.LocalPosition = new Vector3(0, (((from + to) * 0.5f) - box.Center.Y) / size.Y, 0);
        part.Transform.LocalScale = new Vector3((size.X + (2 * proud)) / size.X, (to - from) / size.Y, (size.Z + (2 * proud)) / size.Z);
        // Too thin to cast a shadow the depth map can hold: it would only fleck the face below it.
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Material = level.Material(color);
            r.CastsShadows = false;
        });
    }

    /// <summary>Whether a point lies over the box's footprint (its turn allowed for), with a margin.</summary>
    private static bool InsideFootprint(BoxData box, Vector2 point, float margin)
    {
        var local = Local(box, point);
        return MathF.Abs(local.X) <= (box.Size.X * 0.5f) + margin && MathF.Abs(local.Y) <= (box.Size.Z * 0.5f) + margin;
    }

    /// <summary>A point in the box's own frame on the ground plane: its centre at zero, unturned.</summary>
    private static Vector2 Local(BoxData box, Vector2 point)
    {
        var d = point - new Vector2(box.Center.X, box.Center.Z);
        float yaw = box.Yaw * (MathF.PI / 180f);
        float c = MathF.Cos(yaw);
        float s = MathF.Sin(yaw);

        // The box turns by its yaw about +Y: x' = x cos + z sin, z' = -x sin + z cos; undo that.
        return new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
    }
}
