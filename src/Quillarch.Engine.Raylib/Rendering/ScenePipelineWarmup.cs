using System.Numerics;
using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// Draws each built-in mesh once the ways a level draws them (lit, plain and textured, opaque and see-through,
/// a ribbon without culling), tiny, before the clear of a frame without a 3D scene, which paints over
/// them. A software rasteriser readies its pipeline for each of those ways at the first draw, about ten
/// milliseconds in all: done in the boot scene's second frame, the first menu or level with a 3D scene
/// does not wait for it.
/// </summary>
internal sealed class ScenePipelineWarmup
{
    private readonly Camera3D camera = new() { Position = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    private bool done;
    private bool shadowsDone;

    /// <summary>Once, on the first frame after the world's first without a camera; false when there is nothing left to do.</summary>
    public bool IsDue(long frame) => !done && frame > 1;

    /// <summary>Once, half a second into the run, in a frame without a camera: apart from the rest, whose frame is busy enough.</summary>
    public bool ShadowsDue(long frame) => !shadowsDone && frame > 30;

    /// <summary>
    /// Only a level has the sun's shadows: its first frame would ready the depth pass and the lit draws
    /// that sample the map, several milliseconds on a software rasteriser.
    /// </summary>
    public unsafe void DrawShadows(PrimitiveMeshes meshes, Raylib_cs.Material material, ShadowMap shadows, LitShader lit)
    {
        shadowsDone = true;
        var tiny = Matrix4x4.CreateScale(0.001f);
        var cube = meshes.Get(PrimitiveMesh.Cube);
        var transform = meshes.NativeTransform(PrimitiveMesh.Cube, in tiny);
        shadows.Begin(Matrix4x4.Identity, camera);
        shadows.Draw(cube, transform);
        ShadowMap.End();

        lit.SetSunShadow(true, Matrix4x4.Identity);
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = shadows.Depth;
        Rl.BeginMode3D(camera);
        Rl.DrawMesh(cube, material, transform);
        Rl.EndMode3D();
        lit.SetSunShadow(false, Matrix4x4.Identity);
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = default;
    }

    public unsafe void Draw(PrimitiveMeshes meshes, Raylib_cs.Material material, Texture2D white)
    {
        done = true;
        var image = Rl.GenImageColor(2, 2, Raylib_cs.Color.White);
        var sample = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(sample, TextureFilter.Bilinear);

        Rl.BeginMode3D(camera);
        var tiny = Matrix4x4.CreateScale(0.001f);
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                Rlgl.DisableDepthMask();
            }

            map->Color = new Raylib_cs.Color(255, 255, 255, pass == 0 ? 255 : 128);
            foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            {
                map->Texture = white;
                Rl.DrawMesh(meshes.Get(kind), material, meshes.NativeTransform(kind, in tiny));
                map->Texture = sample;
                Rl.DrawMesh(meshes.Get(kind), material, meshes.NativeTransform(kind, in tiny));
            }
        }

        // A trail's ribbon: the batch's own triangles, both faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(0x0004);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.Vertex3f(0, 0, 0);
        Rlgl.Vertex3f(0.001f, 0, 0);
        Rlgl.Vertex3f(0, 0.001f, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
        map->Texture = white;

        // The draws are sent; the driver keeps what they use until they are done.
        Rl.UnloadTexture(sample);
    }
}
