using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RenderList = Quillarch.Engine.Rendering.RenderList;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// A developer's tool for looking at UI without the game: opens a window, builds a scene, steps it on
/// the simulated clock (optionally driving it), draws its UI with <see cref="UiDrawer"/> and saves the last
/// frame as a PNG. Runs under a virtual X display on a machine without a screen.
/// </summary>
public static class UiSnapshot
{
    public static void Capture(string pngPath, int width, int height, Action<World> build, Action<HeadlessHost>? drive = null)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Quillarch UI snapshot");
        try
        {
            using var host = new HeadlessHost([new SceneDefinition("Snapshot", build)], new HeadlessHostOptions
            {
                Setup = w =>
                {
                    w.Screen.Resize(width, height);
                },
            });
            using var renderer = new SnapshotRenderer();
            host.World.Renderer = renderer;
            renderer.Attach(host.World);
            host.StepFrame();
            drive?.Invoke(host);
            renderer.CapturePath = Path.GetFullPath(pngPath);
            host.StepFrame();
        }
        finally
        {
            CloseWindow();
        }
    }

    private sealed class SnapshotRenderer : IFrameRenderer, IDisposable
    {
        private UiDrawer? drawer;

        public string? CapturePath { get; set; }

        public void Attach(World world) => drawer = new UiDrawer(world);

        public void BeginFrame(World world)
        {
            BeginDrawing();

            // A stand-in for the 3D scene, so that transparency shows.
            DrawRectangleGradientV(0, 0, world.Screen.Width, world.Screen.Height, new Color(58, 74, 98, 255), new Color(20, 24, 32, 255));
        }

        public void DrawScene(RenderList list)
        {
        }

        public void DrawScreenUi(ReadOnlySpan<UiDrawItem> items) => drawer?.DrawItems(items);

        public void DrawGui(IReadOnlyList<GuiCommand> commands) => drawer?.DrawCommands(commands);

        public void EndFrame(World world)
        {
            drawer?.EndFrame();
            if (CapturePath is not null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                ExportImage(image, CapturePath);
                UnloadImage(image);
                CapturePath = null;
            }

            EndDrawing();
        }

        public void Dispose() => drawer?.Dispose();
    }
}
