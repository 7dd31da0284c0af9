/*
 * Keeps the size of each list it is handed rather than the contents, so drawing three GUI commands
 * leaves "gui:3". The fake backend in BackendHostTests uses it to check which world was attached
 * and how many frames were drawn.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Tests.Core;

/// <summary>A backend renderer that paints nothing and writes each call it gets into a journal.</summary>
internal sealed class RecordingRenderer : IFrameRenderer
{
    public List<string> Journal { get; set; } = new();

    public World? Attached { get; private set; }

    /// <summary>
    /// Goes up in BeginFrame, so a frame counts as soon as it is begun.
    /// </summary>
    public int Frames { get; private set; }

    public void Attach(World world) => Attached = world;

    public void BeginFrame(World world)
    {
        Frames++;
        Journal.Add("begin");
    }

    public void DrawScene(RenderList list) => Journal.Add($"scene:{list.Count}");

    public void DrawScreenUi(ReadOnlySpan<UiDrawItem> items) => Journal.Add($"ui:{items.Length}");

    public void DrawGui(IReadOnlyList<GuiCommand> commands) => Journal.Add($"gui:{commands.Count}");

    public void EndFrame(World world) => Journal.Add("end");
}
