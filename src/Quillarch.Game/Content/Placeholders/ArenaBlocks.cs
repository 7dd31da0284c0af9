/*
 * Builds simple arena pieces, each as a new object under the given parent with its transform set
 * and a renderer or light added. Block takes local coordinates, whereas Sun sets EulerAngles
 * rather than the local angles. Checker draws a fresh texture on each call, which can be handed to
 * Ground.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Placeholders;

/// <summary>Primitives for the stand-in arenas: a ground, boxes and a sun, each one object.</summary>
internal static class ArenaBlocks
{
    /// <summary>
    /// The position is the box's centre, so a box of height 1 needs y = 0.5 to stand on the ground.
    /// </summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0)
    {
        var block = parent.World.CreateObject(name, parent);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = size;
        block.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        block.AddComponent<MeshRenderer>(r => r.Material = new Material(color));
        return block;
    }

    /// <summary>A plane <paramref name="size"/> metres across, its top at y = 0.</summary>
    public static SceneObject Ground(SceneObject parent, float size, Color color, Texture? texture = null)
    {
        var ground = parent.World.CreateObject("Ground", parent);
        // The plane mesh is 10 units across at scale 1, so a size of 60 needs a scale of 6.
        ground.Transform.LocalScale = new Vector3(size / 10f, 1f, size / 10f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Plane;
            // With a texture the material turns white and the colour argument is ignored, so the
            // texture shows untinted.
            r.Material = new Material(texture is null ? color : Color.White, texture);
        });
        return ground;
    }

    public static void Sun(SceneObject parent, Vector3 euler, Color color, float intensity = 1f)
    {
        var sun = parent.World.CreateObject("Sun", parent);
        sun.Transform.EulerAngles = euler;
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
        });
    }

    /// <summary>Two-tone squares, <paramref name="cells"/> across.</summary>
    public static Texture Checker(Color a, Color b, int cells, string name)
    {
        const int CellPixels = 16;
        int size = cells * CellPixels;
        var texture = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division finds the cell; an even sum of cell indices takes the first
                // colour, as the corner cell at 0, 0 does.
                texture.SetPixel(x, y, ((x / CellPixels) + (y / CellPixels)) % 2 == 0 ? a : b);
            }
        }

        texture.Apply();
        return texture;
    }
}
