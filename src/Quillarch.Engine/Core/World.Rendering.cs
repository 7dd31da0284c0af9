using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>What the 3D pass draws: cameras, the light, the ambient colour and the render list.</summary>
    public RenderWorld Rendering { get; } = new();

    private void RunDraw()
    {
        var renderer = Renderer;
        if (renderer is null)
        {
            // Nothing is painted headless, but GUI controls are game logic and still run.
            RunGuiPass();
            return;
        }

        // Each pass is timed for the frame-time report; the renderer splits its end into submit and present.
        var stats = Stats;
        long mark = stats?.Now ?? 0;
        renderer.BeginFrame(this);
        mark = stats?.Add(FrameCost.Submit, mark) ?? 0;
        ReadOnlySpan<UiDrawItem> canvases = default;
        int overlayStart = 0;
        var passes = FrameOrder.DrawPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            switch (passes[i])
            {
                case DrawPass.Scene:
                    var list = Rendering.BuildRenderList(Screen.Width, Screen.Height);
                    mark = stats?.Add(FrameCost.RenderList, mark) ?? 0;
                    renderer.DrawScene(list);
                    mark = stats?.Add(FrameCost.Submit, mark) ?? 0;
                    break;
                case DrawPass.ScreenUi:
                    canvases = Ui.BuildForDraw();
                    overlayStart = OverlayStart(canvases);
                    renderer.DrawScreenUi(canvases[..overlayStart]);
                    mark = stats?.Add(FrameCost.Ui, mark) ?? 0;
                    break;
                case DrawPass.Gui:
                    Gui.RunPass();
                    renderer.DrawGui(Gui.Commands);
                    mark = stats?.Add(FrameCost.Gui, mark) ?? 0;
                    break;
                case DrawPass.Overlay:
                    renderer.DrawScreenUi(canvases[overlayStart..]);
                    mark = stats?.Add(FrameCost.Ui, mark) ?? 0;
                    break;
            }
        }

        renderer.EndFrame(this);
    }

    // The list runs from the lowest sort order up, so the overlay's canvases are its tail.
    private static int OverlayStart(ReadOnlySpan<UiDrawItem> items)
    {
        int i = 0;
        while (i < items.Length && items[i].Canvas.SortOrder < ImmediateGui.OverlaySortOrder)
        {
            i++;
        }

        return i;
    }
}
