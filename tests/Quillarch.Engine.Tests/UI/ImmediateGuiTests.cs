/*
 * Checks that immediate-mode controls give the same clicks however many GUI passes a frame has,
 * that they take the pointer from screen UI below, and that each pass replaces the drawing of the
 * one before. GuiPanel draws two buttons in OnGui and counts how often they return true.
 * PassRenderer adds further passes from DrawGui, so the tests can set the number of passes per
 * frame.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Tests.UI;

public sealed class ImmediateGuiTests
{
    private static readonly Rect Go = new(10, 10, 200, 50);
    private static readonly Rect Hold = new(10, 100, 200, 50);

    [Theory]
    [InlineData(0)] // no backend: the world runs one pass itself
    [InlineData(1)]
    [InlineData(2)] // layout, then paint
    public void A_button_clicks_once_per_click_however_many_passes_run(int passes)
    {
        GuiPanel? panel = null;
        using var ui = new UiHarness(w => panel = w.CreateObject("Panel").AddComponent<GuiPanel>());
        if (passes > 0)
        {
            ui.World.Renderer = new PassRenderer(passes);
        }

        // The pointer rests on the button before the click, and the frames after it show that the
        // click is not reported again.
        ui.MoveTo(Go.Center);
        ui.Click(Go.Center);
        ui.Step(3);
        Assert.Equal(1, panel!.Clicks);

        ui.Press(Hold.Center);
        ui.Step(2);
        ui.Release(Hold.Center);
        // A repeat button returns true in each pass while held, unlike a plain one. Press runs one
        // frame and Step two more, so two passes give 3 * 2 = 6, and the frame of the release adds
        // none.
        Assert.Equal(3 * Math.Max(1, passes), panel.Held);
        Assert.Equal(1, panel.Clicks);

        // Pressed on one button, released on another: no click.
        ui.Press(Hold.Center);
        ui.Release(Go.Center);
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void A_gui_control_keeps_the_pointer_from_screen_ui_under_it()
    {
        int canvasClicks = 0;
        GuiPanel? panel = null;
        using var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            var button = UiFactory.Button(canvas, "Under", "Under");
            // Covers 0 to 400 on both axes, and so lies under both GUI buttons.
            button.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
            button.OnClick.AddListener(() => canvasClicks++);
            panel = w.CreateObject("Panel").AddComponent<GuiPanel>();
        });

        ui.Click(Go.Center);
        // Inside the canvas button but outside both GUI buttons, so this click goes to the canvas.
        ui.Click(new Vector2(300, 300));
        Assert.Equal(1, panel!.Clicks);
        Assert.Equal(1, canvasClicks);

        // Once the GUI stops drawing the control, the pointer reaches what was under it.
        ui.World.Destroy(panel.SceneObject);
        // Frames without the panel must run before the area it claimed is free again.
        ui.Step(2);
        ui.Click(Go.Center);
        Assert.Equal(2, canvasClicks);
    }

    [Fact]
    public void Each_pass_records_its_drawing_afresh()
    {
        using var ui = new UiHarness(w => w.CreateObject("Panel").AddComponent<GuiPanel>());
        ui.World.Renderer = new PassRenderer(2);
        ui.Step();

        var commands = ui.World.Gui.Commands;
        // Two buttons at a rectangle and a text each make 4 commands. If the second pass added to
        // the first there would be 8.
        Assert.Equal(4, commands.Count);
        Assert.Equal([GuiCommandKind.Rectangle, GuiCommandKind.Text, GuiCommandKind.Rectangle, GuiCommandKind.Text], commands.Select(c => c.Kind));
        Assert.Equal("Go", commands[1].Text);
    }

    /// <summary>
    /// OnGui runs once per pass, so both counters count passes in which a control returned true,
    /// not frames.
    /// </summary>
    private sealed class GuiPanel : Component
    {
        public int Clicks { get; private set; }

        public int Held { get; private set; }

        protected override void OnGui()
        {
            if (World.Gui.Button(Go, "Go"))
            {
                Clicks++;
            }

            if (World.Gui.RepeatButton(Hold, "Hold"))
            {
                Held++;
            }
        }
    }

    /// <summary>The world runs a frame's first pass; a backend that lays out, then paints, runs the others.</summary>
    private sealed class PassRenderer(int passes) : IFrameRenderer
    {
        /// <summary>
        /// DrawGui is not handed the world, so BeginFrame has to store it first.
        /// </summary>
        private World? world;

        public void Attach(World world)
        {
        }

        public void BeginFrame(World world) => this.world = world;

        public void DrawScene(RenderList list)
        {
        }

        public void DrawScreenUi(ReadOnlySpan<UiDrawItem> items)
        {
        }

        public void DrawGui(IReadOnlyList<GuiCommand> commands)
        {
            // Starts at 1 because the first pass has already run: a count of 1 adds nothing here,
            // and 2 adds one pass.
            for (int i = 1; i < passes; i++)
            {
                world!.Gui.RunPass();
            }
        }

        public void EndFrame(World world)
        {
        }
    }
}
