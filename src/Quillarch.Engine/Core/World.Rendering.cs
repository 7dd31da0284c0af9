using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>What the 3D pass draws: cameras, the light, the ambient colour and the render list.</summary>
    public RenderWorld Rendering { get; } = new();

    private void RunDraw()
    {
        // Headless nothing is painted, but the passes run alike: GUI controls are game logic.
        var renderer = Renderer;

        // Each pass is timed for the frame-time report; the renderer splits its end into submit and present.
        var stats = Stats;
        long mark = stats?.Now ?? 0;
        renderer?.BeginFrame(this);
        mark = stats?.Add(FrameCost.Submit, mark) ?? 0;
        var passes = FrameOrder.DrawPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            switch (passes[i])
            {
                case DrawPass.Scene when renderer is not null:
                    var list = Rendering.BuildRenderList(Screen.Width, Screen.Height);
                    mark = stats?.Add(FrameCost.RenderList, mark) ?? 0;
                    renderer.DrawScene(list);
                    mark = stats?.Add(FrameCost.Submit, mark) ?? 0;
                    break;
                case DrawPass.ScreenUi when renderer is not null:
                    renderer.DrawScreenUi(Ui.ForDraw(overlay: false));
                    mark = stats?.Add(FrameCost.Ui, mark) ?? 0;
                    break;
                case DrawPass.Gui:
                    Gui.RunPass();
                    renderer?.DrawGui(Gui.Commands);
                    mark = stats?.Add(FrameCost.Gui, mark) ?? 0;
                    break;
                case DrawPass.Overlay when renderer is not null:
                    renderer.DrawScreenUi(Ui.ForDraw(overlay: true));
                    mark = stats?.Add(FrameCost.Ui, mark) ?? 0;
                    break;
            }
        }

        renderer?.EndFrame(this);
    }
}
