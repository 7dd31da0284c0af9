/*
 * Checks moving the selection with keys and which presses then click the selected button. Four
 * buttons on a menu canvas are walked in reading order, and a fifth on a lower canvas must be left
 * out. Add makes each button write its name to a shared list when clicked. Keyboard selection
 * shows a ring and lets Enter click, while selection by mouse does neither.
 */
using System.Numerics;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.Tests.UI;

public sealed class NavigationTests
{
    [Fact]
    public void Arrows_walk_the_top_canvas_in_reading_order_and_Enter_clicks_only_a_shown_selection()
    {
        var clicked = new List<string>();
        using var ui = new UiHarness(w =>
        {
            // Built out of reading order, and slightly uneven, as real layouts are.
            var menu = UiFactory.Canvas(w, "Menu").SceneObject;
            Add(menu, "BottomRight", 600, 300, clicked);
            Add(menu, "TopLeft", 100, 100, clicked);
            Add(menu, "BottomLeft", 100, 310, clicked);
            // Ten units higher than TopLeft, yet second in the walk. Sorting by Y alone would put
            // it first, so small differences must count as one row.
            Add(menu, "TopRight", 600, 90, clicked);
            var hud = UiFactory.Canvas(w, "Hud", sortOrder: -1).SceneObject;
            // The highest button of all, but on a canvas below the menu, so the arrows must not
            // reach it.
            Add(hud, "Pause", 1500, 50, clicked);
        });
        var ui2 = ui.World.Ui;

        var visited = new List<string>();
        // The first press selects TopLeft from no selection, and the fifth wraps round from the
        // last button to it.
        for (int i = 0; i < 5; i++)
        {
            ui.Tap(Key.Down);
            visited.Add(ui2.Selected!.Name);
        }

        // Wraps the other way, from the first button back to the last.
        ui.Tap(Key.Up);
        visited.Add(ui2.Selected!.Name);
        Assert.Equal(["TopLeft", "TopRight", "BottomLeft", "BottomRight", "TopLeft", "BottomRight"], visited);

        ui.Tap(Key.Enter);
        Assert.Equal(["BottomRight"], clicked);
        Assert.True(Ring(ui2.Selected) > 0);

        // A mouse click selects without arming: Enter (or the pad's South) after it does not click again.
        ui.Click(new Vector2(150, 130));
        ui.Input.HeldButtons.Add(GamepadButton.South);
        ui.Step(2);
        // TopLeft appears once, from the mouse, so the held South button added nothing.
        Assert.Equal(["BottomRight", "TopLeft"], clicked);
        // Off every button, so the state falls back to Normal while the selection stays.
        ui.MoveTo(new Vector2(1000, 900));
        Assert.Equal("TopLeft", ui2.Selected!.Name);
        Assert.Equal(SelectionState.Normal, ui2.Selected!.State);
        Assert.Equal(0, Ring(ui2.Selected));
    }

    /// <summary>
    /// Reads the outline width of the button's graphic, which must be an Image. Zero means that no
    /// ring is shown.
    /// </summary>
    private static float Ring(Selectable selectable) => ((Image)selectable.TargetGraphic!).StateOutlineWidth;

    private static void Add(Quillarch.Engine.Core.SceneObject parent, string name, float x, float y, List<string> clicked)
    {
        var button = UiFactory.Button(parent, name, name);
        button.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(300, 80));
        button.OnClick.AddListener(() => clicked.Add(name));
    }
}
