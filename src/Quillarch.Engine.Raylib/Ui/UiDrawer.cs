using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Immediate;
using Quillarch.Engine.UI.Typesetting;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// Paints a world's screen UI between BeginDrawing and EndDrawing, after the 3D pass, in the parts the
/// world hands over: canvases, GUI commands, canvases again, then <see cref="EndFrame"/>. It measures
/// the world's text with its own fonts. Needs the window open; fonts load on first use.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    private readonly World world;
    private readonly UiSystem ui;
    private readonly FontLibrary fonts;
    private readonly UiPainter painter;
    private int unloadsServed;
    private bool fontsWarm;

    public UiDrawer(World world)
        : this(world, FontLibrary.DefaultFolder)
    {
    }

    public UiDrawer(World world, string fontFolder)
    {
        this.world = world;
        ui = world.Ui;
        fonts = new FontLibrary(fontFolder, world.Log);
        ui.TextMetrics = fonts;
        painter = new UiPainter(fonts, ui.Layouts);
    }

    /// <summary>Canvases' graphics: those under the GUI after the 3D pass, then those over it after the GUI.</summary>
    public void DrawItems(ReadOnlySpan<UiDrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            DrawItem(items[i]);
        }

        painter.Flush();
    }

    /// <summary>The GUI pass's drawing, over the canvases under it.</summary>
    public void DrawCommands(IReadOnlyList<GuiCommand> commands)
    {
        painter.SetClip(Rect.Everything);
        for (int i = 0; i < commands.Count; i++)
        {
            DrawCommand(commands[i]);
        }

        painter.Flush();
    }

    /// <summary>
    /// Paints one of each kind of graphic (a rounded rectangle, a texture, a text) in a corner, between
    /// BeginDrawing and EndDrawing, for whatever is drawn over them to hide: the driver readies its
    /// pipeline for each kind on first use, milliseconds each on a software rasteriser.
    /// </summary>
    public void PrepareDrawing()
    {
        var corner = new Rect(0, 0, 16, 16);
        var swatch = new Engine.Rendering.Texture(1, 1, "pipeline warm-up");
        swatch.SetPixel(0, 0, Engine.Rendering.Color.White);
        swatch.Apply();
        painter.FillRect(corner, Engine.Rendering.Color.White, 1, radius: 4, outlineWidth: 1, outline: Engine.Rendering.Color.White);
        painter.DrawTexture(corner, swatch, Engine.Rendering.Color.White, 1);
        painter.DrawText(corner, "Q", 12, bold: false, TextAlignment.TopLeft, wrap: false, Engine.Rendering.Color.White, 1);
        painter.EndFrame();
    }

    /// <summary>Loads one more font size while any is left, so no later screen loads many at once.</summary>
    public void WarmFonts()
    {
        if (!fontsWarm)
        {
            var stats = world.Stats;
            long mark = stats?.Now ?? 0;
            fontsWarm = !fonts.WarmNext();
            stats?.Add(FrameCost.Ui, mark);
        }
    }

    public void EndFrame()
    {
        painter.EndFrame();
        if (unloadsServed != world.Assets.Generation)
        {
            unloadsServed = world.Assets.Generation;
            painter.ReleaseTexturesExcept(world.Assets.InUse);
        }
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
                painter.DrawText(item.Rect, text.Source, text.PixelSize(item.Scale), text.Bold, text.Alignment, text.Wrap, text.EffectiveColor, item.Alpha, text.CaretIndex, text.CaretVisible, text.Length);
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
