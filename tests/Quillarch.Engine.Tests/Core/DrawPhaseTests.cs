/*
 * Checks what a world frame hands to its renderer and how the drawn lists decide what the pointer
 * meets. A recording renderer and a small GUI component write into one shared journal, which shows
 * the order of the passes. Other tests run with and without a renderer, because the UI list drawn
 * last frame is used for pointer lookup only when there was one.
 */
using System.Numerics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Tests.UI;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Engine.UI.Immediate;

namespace Quillarch.Engine.Tests.Core;

public sealed class DrawPhaseTests
{
    [Fact]
    public void The_world_hands_the_renderer_each_pass_in_order_and_runs_the_gui_pass_itself()
    {
        var journal = new List<string>();
        using var host = TestWorld.Create(w =>
        {
            w.CreateObject("Camera").AddComponent<Camera>();
            w.CreateObject("Cube").AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White));
            UiFactory.Image(UiFactory.Canvas(w, "Canvas").SceneObject, "Panel", Color.Gray);
            UiFactory.Image(UiFactory.Canvas(w, "Overlay", ImmediateGui.OverlaySortOrder).SceneObject, "Ad", Color.Gray);
            UiFactory.Image(UiFactory.Canvas(w, "Hud", 10).SceneObject, "Bar", Color.Gray);
            w.CreateObject("Gui").AddComponent<GuiBox>(g => g.Journal = journal);
        });
        var renderer = new RecordingRenderer { Journal = journal };
        host.World.Renderer = renderer;
        // Drops whatever was noted during setup, so the comparison covers exactly one frame.
        journal.Clear();

        host.StepFrame();

        // The overlay canvas lies over the GUI; the other two under it.
        Assert.Equal(["begin", "scene:1", "ui:2", "gui step", "gui:2", "ui:1", "end"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Headless_or_in_a_window_a_frame_whose_gui_draws_nothing_leaves_no_control(bool drawn)
    {
        GuiBox? box = null;
        using var host = TestWorld.Create(w => box = w.CreateObject("Gui").AddComponent<GuiBox>());
        if (drawn)
        {
            host.World.Renderer = new RecordingRenderer();
        }

        host.StepFrame();
        // The point (50, 20) is the middle of the 100 by 40 box, so it is over a control while the
        // box is drawn.
        Assert.True(host.World.Gui.IsOverControl(new Vector2(50, 20)));

        // The component still runs its GUI step but issues no box, so the controls of the frame
        // before must be cleared.
        box!.Hidden = true;
        host.StepFrame();

        Assert.Empty(host.World.Gui.Commands);
        Assert.False(host.World.Gui.IsOverControl(new Vector2(50, 20)));
    }

    [Fact]
    public void Either_ui_pass_finds_its_canvases_whichever_asks_first()
    {
        using var host = TestWorld.Create(w =>
        {
            UiFactory.Image(UiFactory.Canvas(w, "Canvas").SceneObject, "Panel", Color.Gray);
            UiFactory.Image(UiFactory.Canvas(w, "Overlay", ImmediateGui.OverlaySortOrder).SceneObject, "Ad", Color.Gray);
        });
        host.StepFrame();

        // Asks for the overlay first, the reverse of the order in which a frame draws the two
        // passes.
        var overlay = host.World.Ui.ForDraw(overlay: true).ToArray();
        var under = host.World.Ui.ForDraw(overlay: false).ToArray();

        Assert.Equal(["Ad"], overlay.Select(i => i.Graphic.SceneObject.Name));
        Assert.Equal(["Panel"], under.Select(i => i.Graphic.SceneObject.Name));
    }

    [Theory]
    [InlineData(false, null)] // headless: the pointer meets the UI as it is now
    [InlineData(true, "Button")] // drawn: it meets what the player saw, moved away since
    public void The_pointer_meets_the_list_drawn_last_frame_where_one_was_drawn(bool drawn, string? expected)
    {
        using var ui = new UiHarness(w => UiFactory.Button(UiFactory.Canvas(w, "Canvas").SceneObject, "Button", "Go")
            .Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100)));
        if (drawn)
        {
            ui.World.Renderer = new RecordingRenderer();
            ui.Step();
        }

        // Moves the button 500 units away without drawing again. The pointer at (50, 50) lies
        // inside the old place and outside the new one, which tells the two cases apart.
        ui.World.Find("Canvas/Button")!.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(500, 0), new Vector2(100, 100));
        ui.MoveTo(new Vector2(50, 50));

        Assert.Equal(expected, ui.World.Ui.PointerGraphic?.SceneObject.Name);
    }

    [Fact]
    public void A_graphic_hidden_since_it_was_drawn_lets_the_pointer_through_to_the_one_under_it()
    {
        using var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            UiFactory.Image(canvas, "Back", Color.Gray).Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
            // Front is created after Back and so lies over it; both cover the point (50, 50).
            UiFactory.Image(canvas, "Front", Color.White).Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        });
        ui.World.Renderer = new RecordingRenderer();
        ui.MoveTo(new Vector2(50, 50));
        Assert.Equal("Front", ui.World.Ui.PointerGraphic?.SceneObject.Name);

        ui.World.Find("Canvas/Front")!.SetActive(false);
        // The pointer goes to the same point again, so only the deactivation can change the
        // answer.
        ui.MoveTo(new Vector2(50, 50));

        Assert.Equal("Back", ui.World.Ui.PointerGraphic?.SceneObject.Name);
    }

    private sealed class GuiBox : Engine.Core.Component
    {
        public List<string> Journal { get; set; } = new();

        public bool Hidden { get; set; }

        protected override void OnGui()
        {
            // Noted before the Hidden check, so the journal shows the step even when nothing is
            // drawn.
            Journal.Add("gui step");
            if (!Hidden)
            {
                World.Gui.Box(new Rect(0, 0, 100, 40), "Box");
            }
        }
    }
}
