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

        renderer.BeginFrame(this);
        ReadOnlySpan<UiDrawItem> canvases = default;
        int overlayStart = 0;
        var passes = FrameOrder.DrawPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            switch (passes[i])
            {
                case DrawPass.Scene:
                    renderer.DrawScene(Rendering.BuildRenderList(Screen.Width, Screen.Height));
                    break;
                case DrawPass.ScreenUi:
                    canvases = Ui.BuildForDraw();
                    overlayStart = OverlayStart(canvases);
                    renderer.DrawScreenUi(canvases[..overlayStart]);
                    break;
                case DrawPass.Gui:
                    Gui.RunPass();
                    renderer.DrawGui(Gui.Commands);
                    break;
                case DrawPass.Overlay:
                    renderer.DrawScreenUi(canvases[overlayStart..]);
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
