using System.Numerics;
using Raylib_cs;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>The native library has no capsule: a cylinder with a hemisphere on each end, built here once.</summary>
internal static class CapsuleMeshBuilder
{
    public static Mesh Build(float radius, float height, int slices, int capRings)
    {
        // Rows of vertices run from the bottom pole to the top pole: capRings + 1 for each cap, the
        // two equators bounding the straight middle.
        float half = MathF.Max((height * 0.5f) - radius, 0f);
        int rows = (capRings + 1) * 2;
        int rings = rows - 1;
        int columns = slices + 1;
        int vertexCount = rows * columns;
        int triangleCount = rings * slices * 2;
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();

        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            // Bottom cap: latitude -90 to 0 degrees around the lower centre; top cap: 0 to 90 around the upper.
            bool top = row > capRings;
            int step = top ? row - capRings - 1 : row;
            float phi = (top ? 0f : -MathF.PI / 2f) + ((MathF.PI / 2f) * step / capRings);
            float centreY = top ? half : -half;
            float ringRadius = MathF.Cos(phi) * radius;
            float y = centreY + (MathF.Sin(phi) * radius);
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                positions[v] = new Vector3(dir.X * ringRadius, y, dir.Z * ringRadius);
                normals[v] = Vector3.Normalize(new Vector3(dir.X * MathF.Cos(phi), MathF.Sin(phi), dir.Z * MathF.Cos(phi)));
                uvs[v] = new Vector2((float)s / slices, 1f - ((y + (height * 0.5f)) / height));
                v++;
            }
        }

        int i = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = (ring * columns) + s;
                int b = a + columns;

                // Counter-clockwise seen from outside.
                indices[i++] = (ushort)a;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)b;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(b + 1);
                indices[i++] = (ushort)b;
            }
        }

        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
