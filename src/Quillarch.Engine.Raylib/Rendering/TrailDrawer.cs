/*
 * Turns the ribbon's vertex pairs into separate triangles, two for each gap between neighbouring
 * pairs, with a colour at each corner.
 */
using Quillarch.Engine.Rendering;
using Raylib_cs;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>Draws a trail's ribbon, a strip of left/right vertex pairs, as triangles through the native batch.</summary>
internal static class TrailDrawer
{
    private const int Triangles = 0x0004;

    public static void Draw(TrailRenderer trail)
    {
        var vertices = trail.RibbonVertices;
        var colors = trail.RibbonColors;
        int segments = (vertices.Length / 2) - 1;
        // Eight vertices are four pairs and three segments, so 18 emitted vertices; fewer than
        // four vertices leave nothing to draw.
        if (segments < 1)
        {
            return;
        }

        // Has to come before Begin: it flushes the batch if these vertices would not fit.
        Rlgl.CheckRenderBatchLimit(segments * 6);
        Rlgl.Begin(Triangles);
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            Vertex(vertices[a], colors[a]);
            Vertex(vertices[a + 1], colors[a + 1]);
            Vertex(vertices[a + 2], colors[a + 2]);
            // Runs a+1, a+3, a+2 so that both triangles wind the same way.
            Vertex(vertices[a + 1], colors[a + 1]);
            Vertex(vertices[a + 3], colors[a + 3]);
            Vertex(vertices[a + 2], colors[a + 2]);
        }

        Rlgl.End();
    }

    private static void Vertex(System.Numerics.Vector3 p, Quillarch.Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
