using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's render list into the window each frame: the 3D pass under the main camera
/// with the lit shader, then the overlay (UI and GUI pass), then any screenshot asked for.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader lit = LitShader.Load();
    private readonly TextureCache textures = new();
    private readonly List<string> pendingCaptures = new();
    private readonly Texture2D white;

    // Only its presence matters: the 3D mode is entered with it, then the engine's matrices replace its own.
    private readonly Camera3D placeholder = new() { Position = System.Numerics.Vector3.UnitZ, Up = System.Numerics.Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    private Raylib_cs.Material material;

    public RaylibFrameRenderer()
    {
        material = Rl.LoadMaterialDefault();
        material.Shader = lit.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Drawn after the 3D pass. The window's UI drawer sets it and then runs the GUI pass itself;
    /// without one the renderer runs the GUI pass.
    /// </summary>
    public Action? DrawOverlay { get; set; }

    public bool IsLit => lit.IsLit;

    /// <summary>Screenshots asked for and not yet drawn.</summary>
    public int PendingScreenshots => pendingCaptures.Count;

    public int ScreenshotsSaved { get; private set; }

    /// <summary>Saves the next frame drawn to that PNG file.</summary>
    public void RequestScreenshot(string path) => pendingCaptures.Add(path);

    public void Render(World world)
    {
        var list = world.Rendering.BuildRenderList(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        long frame = world.Time.FrameCount;

        Rl.BeginDrawing();
        Rl.ClearBackground(ColorConvert.ToNative(list.ClearColor));
        if (list.HasCamera)
        {
            Draw3D(list, frame);
        }

        if (DrawOverlay is { } overlay)
        {
            overlay();
        }
        else
        {
            world.RunGuiPass();
        }

        if (pendingCaptures.Count > 0)
        {
            Capture(world);
        }

        Rl.EndDrawing();
        textures.Sweep(frame);
    }

    public void Dispose()
    {
        textures.Dispose();
        lit.Dispose();
        meshes.Dispose();
    }

    private void Draw3D(RenderList list, long frame)
    {
        Rl.BeginMode3D(placeholder);
        Rlgl.SetMatrixProjection(MatrixConvention.Projection(list.Projection));
        Rlgl.SetMatrixModelView(MatrixConvention.Transform(list.View));
        lit.SetLighting(list.LightDirection, list.LightColor, list.AmbientColor);
        lit.SetFill(list.FillDirection, list.FillColor);

        foreach (ref readonly var item in list.Opaque)
        {
            DrawMesh(in item, frame);
        }

        // Transparent items test depth against the opaque ones but do not hide each other.
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in list.Transparent)
        {
            if (item.Kind == RenderItemKind.Trail)
            {
                Rlgl.DisableBackfaceCulling();
                TrailDrawer.Draw(item.Trail!);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                DrawMesh(in item, frame);
            }
        }

        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
    }

    private unsafe void DrawMesh(in RenderItem item, long frame)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConvert.ToNative(item.Color);
        map->Texture = item.Texture is null ? white : textures.Get(item.Texture, frame);
        Rl.DrawMesh(meshes.Get(item.Mesh), material, meshes.NativeTransform(item.Mesh, in item.World));
    }

    private void Capture(World world)
    {
        foreach (var path in pendingCaptures)
        {
            try
            {
                if (ScreenCapture.Save(path))
                {
                    ScreenshotsSaved++;
                    world.Log.Info($"Screenshot saved to {path}.");
                }
                else
                {
                    world.Log.Error($"Screenshot could not be written to {path}.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            }
        }

        pendingCaptures.Clear();
    }
}
