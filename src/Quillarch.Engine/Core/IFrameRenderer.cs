using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Core;

/// <summary>
/// A backend's drawing. In the draw phase the world calls <see cref="BeginFrame"/>, then one method per
/// pass of <see cref="FrameOrder.DrawPasses"/> with what that pass draws, then <see cref="EndFrame"/>.
/// The world builds the lists and runs the GUI pass itself; a renderer only paints.
/// </summary>
public interface IFrameRenderer
{
    /// <summary>Once, before the world's first frame: a renderer that measures text hands its metrics to the UI here.</summary>
    void Attach(World world);

    void BeginFrame(World world);

    void DrawScene(RenderList list);

    /// <summary>Canvases' graphics in drawing order: once for those under the GUI, once for the overlay over it.</summary>
    void DrawScreenUi(ReadOnlySpan<UiDrawItem> items);

    /// <summary>What this frame's GUI pass recorded, in order.</summary>
    void DrawGui(IReadOnlyList<GuiCommand> commands);

    void EndFrame(World world);
}
