/*
 * Checks which element receives the pointer when several overlap, what counts as a click, and how
 * drags find their target. Board sets up two canvases with groups of overlapping buttons, images
 * and a clipping parent, and each button writes its name to Clicked. The theory's points are
 * chosen from those rectangles, so moving an element means checking the points again. The drag
 * test builds its own small scene with a recorder component.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// Two canvases at 1920x1080 (one window pixel per reference pixel). The high canvas is built first,
    /// so only its sort order can put it on top.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public Board()
        {
            Ui = new UiHarness(w =>
            {
                var high = UiFactory.Canvas(w, "High", sortOrder: 5).SceneObject;
                var low = UiFactory.Canvas(w, "Low").SceneObject;
                Add(low, "A", 100, 100, 400, 200);
                // Overlaps A from x 300 to 500. Point 480, 200 lies in A, A2 and B together.
                Add(low, "A2", 300, 100, 400, 200);
                Add(high, "B", 450, 150, 200, 100);

                Add(low, "C", 100, 450, 200, 100);
                // Drawn over C but not a raycast target, so clicks pass through it. Wall covers D
                // in the same way but keeps the default and blocks them.
                Place(UiFactory.Image(low, "Glass", Color.White), 0, 400, 380, 300).RaycastTarget = false;
                Add(low, "D", 500, 450, 200, 100);
                Place(UiFactory.Image(low, "Wall", Color.Black), 400, 400, 400, 300);

                Add(low, "E", 1100, 200, 200, 100);
                var ghost = Place(UiFactory.Image(low, "Ghost", Color.Gray), 1000, 100, 400, 400);
                // The group, not the image itself, lets the pointer through to E.
                ghost.SceneObject.AddComponent<UiGroup>(g => g.BlocksPointer = false);

                var clipper = UiFactory.Element(low, "Clipper").Place(Vector2.Zero, new Vector2(1000, 600), new Vector2(200, 200));
                clipper.ClipsChildren = true;
                // Placed inside Clipper, F runs from x 1150 to 1350, but Clipper ends at 1200, so
                // only the first 50 pixels can be clicked.
                Add(clipper.SceneObject, "F", 150, 0, 200, 100);
            });
        }

        public UiHarness Ui { get; }

        public List<string> Clicked { get; } = new();

        public SceneObject Get(string path) => Ui.World.Find(path) ?? throw new InvalidOperationException(path);

        public void Dispose() => Ui.Dispose();

        /// <summary>
        /// Returns the component it was given, so a caller can go on to set its properties or add a
        /// listener.
        /// </summary>
        private static T Place<T>(T component, float x, float y, float w, float h)
            where T : Component
        {
            component.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
            return component;
        }

        private void Add(SceneObject parent, string name, float x, float y, float w, float h) =>
            Place(UiFactory.Button(parent, name, name), x, y, w, h).OnClick.AddListener(() => Clicked.Add(name));
    }

    [Theory]
    [InlineData(150, 150, "A")] // only A
    [InlineData(400, 120, "A2")] // A and A2 overlap: the later sibling is on top
    [InlineData(480, 200, "B")] // A, A2 and B: the higher canvas wins though built first
    [InlineData(150, 500, "C")] // under an image that does not take the pointer
    [InlineData(550, 500, "")] // under an image that does
    [InlineData(1150, 250, "E")] // under a group that lets the pointer through
    [InlineData(1180, 650, "F")] // inside the clipping parent
    [InlineData(1250, 650, "")] // the part of F outside its clipping parent
    [InlineData(1700, 900, "")] // nothing there
    public void The_topmost_element_that_takes_the_pointer_gets_the_click(float x, float y, string expected)
    {
        using var board = new Board();
        board.Ui.Click(new Vector2(x, y));
        Assert.Equal(expected.Length == 0 ? [] : [expected], board.Clicked);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_hit()
    {
        using var board = new Board();
        var point = new Vector2(480, 200);

        // Each step takes away the topmost element at the same point: B goes first, then A2's
        // graphic, then the whole low canvas. The last click therefore reaches nothing.
        board.Get("High/B").SetActive(false);
        board.Ui.Click(point);
        // Only the graphic is switched off. The object and its button stay active, yet the pointer
        // no longer finds them.
        board.Get("Low/A2").GetComponent<Image>()!.Enabled = false;
        board.Ui.Click(point);
        board.Get("Low").SetActive(false);
        board.Ui.Click(point);

        Assert.Equal(["A2", "A"], board.Clicked);
        Assert.False(board.Ui.World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_element()
    {
        using var board = new Board();
        var a = new Vector2(150, 150);
        // Also inside A's rectangle, but B is on top there, so what counts is the element hit and
        // not its area.
        var b = new Vector2(480, 200);

        board.Ui.Press(a);
        var button = board.Get("Low/A").GetComponent<Button>()!;
        Assert.Equal(SelectionState.Pressed, button.State);
        board.Ui.Release(b);
        board.Ui.Press(b);
        board.Ui.Release(a);
        Assert.Empty(board.Clicked);

        board.Ui.Press(a);
        // Leaving the button while holding does not cancel the click, as long as the release is
        // over it again.
        board.Ui.MoveTo(b);
        board.Ui.Release(a);
        Assert.Equal(["A"], board.Clicked);
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void Drags_reach_the_nearest_drag_target_above_the_pressed_graphic_after_the_threshold()
    {
        DragRecorder? recorder = null;
        using var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            var area = UiFactory.Element(canvas, "Area").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
            recorder = area.SceneObject.AddComponent<DragRecorder>();
            // The image takes the press but is no drag target, so the drag has to go up to its
            // parent, Area.
            UiFactory.Image(area.SceneObject, "Grip", Color.White).Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        });

        ui.Press(new Vector2(110, 110));
        // Three pixels stay under the drag threshold, so nothing is reported yet.
        ui.MoveTo(new Vector2(113, 110));
        Assert.Empty(recorder!.Journal);

        ui.MoveTo(new Vector2(130, 120));
        // Far outside Area, yet the drag stays with the target it started on.
        ui.MoveTo(new Vector2(600, 700));
        ui.Release(new Vector2(600, 700));

        Assert.Equal(["started", "dragged", "dragged", "ended"], recorder.Journal);
        // The whole way from the press is counted, 600 - 110 and 700 - 110, including the 3 pixels
        // moved before the drag began.
        Assert.Equal(new Vector2(490, 590), recorder.TotalDelta);
    }

    private sealed class DragRecorder : Component, IDragTarget
    {
        public List<string> Journal { get; } = new();

        public Vector2 TotalDelta { get; private set; }

        public void DragStarted(in PointerEvent e) => Journal.Add("started");

        public void Dragged(in PointerEvent e)
        {
            Journal.Add("dragged");
            // Adding up the deltas shows whether any part of the movement was lost or reported
            // twice.
            TotalDelta += e.Delta;
        }

        public void DragEnded(in PointerEvent e) => Journal.Add("ended");
    }
}
