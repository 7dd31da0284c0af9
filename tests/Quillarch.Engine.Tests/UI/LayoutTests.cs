/*
 * Checks the arithmetic that turns anchors, pivots, offsets and canvas scale into window
 * rectangles, and that cached rectangles follow changes made above them. Y grows downward from the
 * top left of the window. Expected values are worked out in reference units and multiplied by the
 * canvas scale. Most reads come straight after a change, with no frame in between, so a rectangle
 * must be brought up to date when it is read.
 */
using System.Numerics;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421f)]
    public void Canvas_scale_blends_width_and_height_matches(int width, int height, float match, float expected)
    {
        Canvas? canvas = null;
        using var ui = new UiHarness(w => canvas = w.CreateObject("Canvas").AddComponent<Canvas>(c => c.MatchWidthOrHeight = match), width, height);
        Assert.Equal(expected, canvas!.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 1080)]
    public void Anchors_pivot_and_offsets_place_elements_in_window_pixels(int width, int height)
    {
        UiRect? corner = null, inset = null, badge = null, half = null;
        Canvas? canvas = null;
        using var ui = new UiHarness(
            w =>
            {
                canvas = w.CreateObject("Canvas").AddComponent<Canvas>();
                var root = canvas.SceneObject;
                // Anchor and pivot are both the top right corner, so the right edge is 20 units in
                // and the left edge 20 + 200 = 220.
                corner = w.CreateObject("Corner", root).AddComponent<UiRect>(r => r.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100), pivot: new Vector2(1, 0)));
                inset = w.CreateObject("Inset", root).AddComponent<UiRect>(r => r.Stretch(left: 10, top: 20, right: 30, bottom: 40));
                // Hangs 4 units below the middle of Corner's bottom edge. Its left edge is 100 -
                // 25 = 75 units from Corner's, and its top is at 20 + 100 + 4 = 124.
                badge = w.CreateObject("Badge", corner.SceneObject).AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(50, 10), pivot: new Vector2(0.5f, 0)));
                // Only the far anchor moves, so the element fills the left half with no offsets.
                half = w.CreateObject("LeftHalf", root).AddComponent<UiRect>(r => r.AnchorMax = new Vector2(0.5f, 1));
            },
            width,
            height);

        // Read from the canvas, so the expectations hold at any scale. At 1280 by 720 it is 2/3,
        // which puts Corner's left edge at 1280 - 146.67 = 1133.33.
        float s = canvas!.ScaleFactor;
        AssertRect(new Rect(width - (220 * s), 20 * s, 200 * s, 100 * s), corner!.ScreenRect);
        AssertRect(new Rect(10 * s, 20 * s, width - (40 * s), height - (60 * s)), inset!.ScreenRect);
        AssertRect(new Rect(width - (220 * s) + (75 * s), 124 * s, 50 * s, 10 * s), badge!.ScreenRect);
        AssertRect(new Rect(0, 0, width / 2f, height), half!.ScreenRect);
        // Size stays in reference units, whatever the scale.
        Assert.Equal(200f, corner.Size.X, 3);
    }

    [Fact]
    public void A_resized_window_moves_cached_rectangles_along()
    {
        UiRect? corner = null;
        using var ui = new UiHarness(w =>
        {
            var root = w.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
            // With no pivot given, the element sits with its own bottom right corner on the
            // anchor: 1920 - 100 = 1820 and 1080 - 100 = 980.
            corner = w.CreateObject("Corner", root).AddComponent<UiRect>(r => r.Place(Vector2.One, Vector2.Zero, new Vector2(100, 100)));
        });

        AssertRect(new Rect(1820, 980, 100, 100), corner!.ScreenRect);
        ui.World.Screen.Resize(960, 540);
        // Half the window gives a scale of 0.5, so the size is 50 and the corner 960 - 50 = 910 by
        // 540 - 50 = 490.
        AssertRect(new Rect(910, 490, 50, 50), corner.ScreenRect);
    }

    [Fact]
    public void Cached_rectangles_follow_changes_above_them_settings_parents_and_rectangles_coming_and_going()
    {
        Canvas? canvas = null;
        UiRect? a = null, b = null, c = null;
        using var ui = new UiHarness(w =>
        {
            canvas = w.CreateObject("Canvas").AddComponent<Canvas>();
            a = w.CreateObject("A", canvas.SceneObject).AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 300)));
            b = w.CreateObject("B", a.SceneObject).AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(10, 20), new Vector2(50, 50)));
            // C fills B, so reading C shows whether a change two or more levels up gets through.
            c = w.CreateObject("C", b.SceneObject).AddComponent<UiRect>(r => r.Stretch());
        });
        var w = ui.World;
        // A's 100, 50 plus B's 10, 20. This read also fills the cache that the later steps must
        // invalidate.
        AssertRect(new Rect(110, 70, 50, 50), c!.ScreenRect);

        a!.AnchoredPosition = new Vector2(200, 50);
        AssertRect(new Rect(210, 70, 50, 50), c.ScreenRect);

        canvas!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 2f;
        // The same layout at twice the scale: 210, 70 becomes 420, 140 and the size doubles too.
        AssertRect(new Rect(420, 140, 100, 100), c.ScreenRect);
        canvas.ConstantScale = 1f;

        // B keeps its offset of 10, 20 but now measures it from the canvas.
        b!.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        AssertRect(new Rect(10, 20, 50, 50), c.ScreenRect);

        // A plain object in between is looked through, until it gets a rectangle of its own.
        var plain = w.CreateObject("Plain", a.SceneObject);
        b.Transform.SetParent(plain.Transform, keepWorldPosition: false);
        AssertRect(new Rect(210, 70, 50, 50), c.ScreenRect);
        var own = plain.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10)));
        // Plain now starts at 200 + 5, 50 + 5, and B's 10, 20 on top gives 215, 75.
        AssertRect(new Rect(215, 75, 50, 50), c.ScreenRect);
        w.Destroy(own);
        // The rectangle's removal is expected to show only after a frame.
        ui.Step();
        AssertRect(new Rect(210, 70, 50, 50), c.ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
