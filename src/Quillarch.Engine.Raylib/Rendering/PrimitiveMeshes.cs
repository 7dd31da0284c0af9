using System.Numerics;
using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>The built-in meshes, made once on the GPU, each with the offset that centres it as the engine expects.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[5];
    private readonly Matrix4x4[] offsets = new Matrix4x4[5];

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Cube, Rl.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveMesh.Sphere, Rl.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);

        // The generated cylinder stands on y = 0; the engine's is centred.
        Set(PrimitiveMesh.Cylinder, Rl.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1f, 0));
        Set(PrimitiveMesh.Capsule, CapsuleMeshBuilder.Build(0.5f, 2f, 24, 8), Matrix4x4.Identity);
        Set(PrimitiveMesh.Plane, Rl.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh Get(PrimitiveMesh kind) => meshes[(int)kind];

    /// <summary>The engine's world matrix for an item, in native form, with the mesh's own offset.</summary>
    public Matrix4x4 NativeTransform(PrimitiveMesh kind, in Matrix4x4 world) =>
        MatrixConvention.Transform(offsets[(int)kind] * world);

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0)
            {
                Rl.UnloadMesh(meshes[i]);
                meshes[i] = default;
            }
        }
    }

    private void Set(PrimitiveMesh kind, Mesh mesh, Matrix4x4 offset)
    {
        meshes[(int)kind] = mesh;
        offsets[(int)kind] = offset;
    }
}
