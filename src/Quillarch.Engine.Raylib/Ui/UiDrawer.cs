using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;
using Quillarch.Engine.UI.Typesetting;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// Draws a world's screen UI: every canvas in sort order, then the immediate-mode GUI pass on top, then
/// the canvases from <see cref="ImmediateGui.OverlaySortOrder"/> up over it. Call
/// <see cref="Draw"/> once a frame between BeginDrawing and EndDrawing, after the 3D pass; it runs the
/// GUI pass itself. Needs the window open; fonts load on first use.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    private readonly World world;
    private readonly UiSystem ui;
    private readonly FontLibrary fonts;
    private readonly UiPainter painter;

    public UiDrawer(World world)
        : this(world, FontLibrary.DefaultFolder)
    {
    }

    public UiDrawer(World world, string fontFolder)
    {
        this.world = world;
        ui = UiSystem.Of(world);
        fonts = new FontLibrary(fontFolder, world.Log);
        ui.TextMetrics = fonts;
        painter = new UiPainter(fonts, ui.Layouts);
    }

    public void Draw()
    {
        var items = ui.BuildDrawList();
        int i = 0;
        for (; i < items.Count && items[i].Canvas.SortOrder < ImmediateGui.OverlaySortOrder; i++)
        {
            DrawItem(items[i]);
        }

        painter.SetClip(Rect.Everything);
        world.Gui.RunPass();
        var commands = world.Gui.Commands;
        for (int c = 0; c < commands.Count; c++)
        {
            DrawCommand(commands[c]);
        }

        // The platform's own views (the ad network's) lie over everything the game draws.
        for (; i < items.Count; i++)
        {
            DrawItem(items[i]);
        }

        painter.EndFrame();
    }

    public void Dispose()
    {
        if (ReferenceEquals(ui.TextMetrics, fonts))
        {
            ui.TextMetrics = ApproximateTextMetrics.Instance;
        }

        painter.Dispose();
        fonts.Dispose();
    }

    private void DrawItem(in UiDrawItem item)
    {
        painter.SetClip(item.Clip);
        switch (item.Graphic)
        {
            case Image image when image.Texture is not null:
                painter.DrawTexture(item.Rect, image.Texture, image.EffectiveColor, item.Alpha, image.PreserveAspect);
                break;
            case Image image:
                painter.FillRect(item.Rect, image.EffectiveColor, item.Alpha, image.CornerRadius * item.Scale, image.OutlineWidth * item.Scale, image.OutlineColor);
                if (image.StateOutlineWidth > 0)
                {
                    // A focus ring stands a little outside the element, following its corners.
                    float width = MathF.Max(1f, image.StateOutlineWidth * item.Scale);
                    float offset = width + MathF.Max(1f, 2f * item.Scale);
                    painter.FillRect(item.Rect.Inflate(offset), Engine.Rendering.Color.Clear, item.Alpha, (image.CornerRadius * item.Scale) + offset, width, image.StateOutlineColor);
                }

                break;
            case Text text:
                painter.DrawText(item.Rect, text.Content, text.FontSize * item.Scale, text.Bold, text.Alignment, text.Wrap, text.EffectiveColor, item.Alpha, text.CaretIndex, text.CaretVisible);
                break;
        }
    }

    private void DrawCommand(in GuiCommand command)
    {
        switch (command.Kind)
        {
            case GuiCommandKind.Rectangle:
                painter.FillRect(command.Rect, command.Color, 1f, command.CornerRadius);
                break;
            case GuiCommandKind.Text when command.Text is not null:
                painter.DrawText(command.Rect, command.Text, command.FontSize, command.Bold, command.Alignment, command.Wrap, command.Color, 1f);
                break;
            case GuiCommandKind.Texture when command.Texture is not null:
                painter.DrawTexture(command.Rect, command.Texture, command.Color, 1f);
                break;
        }
    }
}
