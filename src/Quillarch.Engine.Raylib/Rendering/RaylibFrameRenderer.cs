using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Raylib.Ui;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// Paints the world's passes into the window: the 3D scene under the main camera with the lit shader,
/// the canvases and the GUI through one <see cref="UiDrawer"/>, then any screenshot asked for.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IScreenshots, IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly MeshDataCache shapes = new();
    private readonly LitShader lit = LitShader.Load();
    private readonly TextureCache textures = new();
    private readonly List<string> pendingCaptures = new();
    private readonly Texture2D white;

    // Only its presence matters: the 3D mode is entered with it, then the engine's matrices replace its own.
    private readonly Camera3D placeholder = new() { Position = System.Numerics.Vector3.UnitZ, Up = System.Numerics.Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    private Raylib_cs.Material material;
    private readonly Vignette vignette = new();
    private readonly ScenePipelineWarmup warmup = new();
    private ShadowMap? shadowMap;
    private bool shadowMapTried;
    private UiDrawer? ui;
    private World? drawing;
    private long frame;
    private int unloadsServed;

    public RaylibFrameRenderer()
    {
        material = Rl.LoadMaterialDefault();
        material.Shader = lit.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public bool IsLit => lit.IsLit;

    /// <summary>Screenshots asked for and not yet drawn.</summary>
    public int PendingScreenshots => pendingCaptures.Count;

    public int ScreenshotsSaved { get; private set; }

    /// <summary>Saves the next frame drawn to that PNG file.</summary>
    public void RequestScreenshot(string path) => pendingCaptures.Add(path);

    int IScreenshots.Pending => PendingScreenshots;

    int IScreenshots.Saved => ScreenshotsSaved;

    void IScreenshots.Request(string path) => RequestScreenshot(path);

    public void Attach(World world)
    {
        ui?.Dispose();
        ui = new UiDrawer(world);
        if (!IsLit)
        {
            world.Log.Warning("The lit shader could not be compiled here; drawing without lighting.");
        }

        if (!shadowMapTried && IsLit)
        {
            shadowMapTried = true;
            shadowMap = ShadowMap.TryCreate(out string problem);
            if (shadowMap is null)
            {
                world.Log.Warning($"The sun's shadows cannot be drawn here ({problem}); figures keep their blob shadows.");
            }
        }

        world.Rendering.SunShadowsSupported = shadowMap is not null;
        world.Rendering.SunShadowMapSize = ShadowMap.Size;
    }

    public void BeginFrame(World world)
    {
        drawing = world;
        frame = world.Time.FrameCount;
        Rl.BeginDrawing();
    }

    public void DrawScene(RenderList list)
    {
        if (!list.HasCamera && warmup.IsDue(frame))
        {
            // Before the clear, which paints over it.
            warmup.Draw(meshes, material, white);

            // Its gradient is made at the first draw: a level's first frame would make it.
            vignette.Draw(0.001f);
        }
        else if (!list.HasCamera && shadowMap is not null && warmup.ShadowsDue(frame))
        {
            warmup.DrawShadows(meshes, material, shadowMap, lit);
        }

        Rl.ClearBackground(list.ClearColor.ToNative());
        if (list.HasCamera)
        {
            Draw3D(list, frame);
            if (drawing?.Rendering.PostProcess is { } post)
            {
                vignette.Draw(post.VignetteIntensity);
            }
        }
    }

    public void DrawScreenUi(ReadOnlySpan<UiDrawItem> items) => ui?.DrawItems(items);

    /// <summary>Between BeginDrawing and EndDrawing, under what follows: see <see cref="UiDrawer.PrepareDrawing"/>.</summary>
    internal void PrepareUiDrawing() => ui?.PrepareDrawing();

    public void DrawGui(IReadOnlyList<GuiCommand> commands) => ui?.DrawCommands(commands);

    public void EndFrame(World world)
    {
        ui?.WarmFonts();
        var stats = world.Stats;
        long mark = stats?.Now ?? 0;
        ui?.EndFrame();

        // Flushing the batch first leaves only the swap and the frame-rate wait in the present.
        Rlgl.DrawRenderBatchActive();
        mark = stats?.Add(FrameCost.Submit, mark) ?? 0;
        if (pendingCaptures.Count > 0)
        {
            // A screenshot is the tool's time, not the game's: it counts nowhere.
            Capture(world);
            mark = stats?.Now ?? 0;
        }

        Rl.EndDrawing();
        mark = stats?.Add(FrameCost.Present, mark) ?? 0;

        // After the swap, but the engine's work all the same: it counts as work, not as the present.
        textures.Sweep(frame);
        shapes.Sweep(frame);
        if (unloadsServed != world.Assets.Generation)
        {
            unloadsServed = world.Assets.Generation;
            textures.ReleaseExcept(world.Assets.InUse);
            shapes.ReleaseExcept(world.Assets.MeshesInUse);
        }

        stats?.Add(FrameCost.Sweep, mark);
    }

    public void Dispose()
    {
        ui?.Dispose();
        ui = null;
        textures.Dispose();
        shapes.Dispose();
        vignette.Dispose();
        shadowMap?.Dispose();
        shadowMap = null;
        lit.Dispose();
        meshes.Dispose();
    }

    private unsafe void Draw3D(RenderList list, long frame)
    {
        bool shadows = list.HasSunShadow && shadowMap is not null;
        if (shadows)
        {
            DrawShadowMap(list, shadowMap!, frame);
        }

        lit.SetSunShadow(shadows, list.SunShadowViewProjection);
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = shadows ? shadowMap!.Depth : default;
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
        map->Color = item.Color.ToNative();
        map->Texture = item.Texture is null ? white : textures.Get(item.Texture, frame);
        lit.SetTileMetres(item.Texture?.TileMetres ?? 0f);
        var mesh = NativeMesh(in item, frame, out var transform);
        Rl.DrawMesh(mesh, material, transform);
    }

    /// <summary>The sun's depth map from the opaque items in view and the casters out of it.</summary>
    private void DrawShadowMap(RenderList list, ShadowMap map, long frame)
    {
        map.Begin(list, placeholder);
        foreach (ref readonly var item in list.Opaque)
        {
            if (item.Renderer is not { CastsShadows: false } && !ShadowMap.TooSmall(in item.World))
            {
                map.Draw(NativeMesh(in item, frame, out var transform), transform);
            }
        }

        foreach (ref readonly var item in list.ShadowCasters)
        {
            if (!ShadowMap.TooSmall(in item.World))
            {
                map.Draw(NativeMesh(in item, frame, out var transform), transform);
            }
        }

        ShadowMap.End();
    }

    /// <summary>The GPU mesh an item draws and its native transform: its own geometry when it has one, else the built-in mesh.</summary>
    private Mesh NativeMesh(in RenderItem item, long frame, out System.Numerics.Matrix4x4 transform)
    {
        if (item.Geometry is { } geometry)
        {
            transform = MatrixConvention.Transform(item.World);
            return shapes.Get(geometry, frame);
        }

        transform = meshes.NativeTransform(item.Mesh, in item.World);
        return meshes.Get(item.Mesh);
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
