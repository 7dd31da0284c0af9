/*
 * Runs the demo panel as a user would, then checks what its labels and the log say, and that
 * steady frames allocate nothing. Objects are found by their path under DemoCanvas, so renaming
 * one in the panel breaks these tests. Positions come from the laid-out rectangles, which lets the
 * same steps work at either window size.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Demo;

namespace Quillarch.Engine.Tests.UI;

public sealed class DemoPanelTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_demo_panel_fits_the_window_and_its_controls_work(int width, int height)
    {
        using var ui = new UiHarness(w => DemoPanel.Build(w), width, height);
        var panel = Rect("DemoCanvas/Panel");
        // The panel must keep clear of the window's edges, while the children below may touch the
        // edges of the panel.
        Assert.True(panel.X > 0 && panel.Y > 0 && panel.Right < width && panel.Bottom < height, $"panel {panel}");
        var children = ui.World.Find("DemoCanvas/Panel")!.Transform.Children;
        foreach (var child in children)
        {
            var r = child.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.X >= panel.X && r.Right <= panel.Right && r.Y >= panel.Y && r.Bottom <= panel.Bottom, $"{child.SceneObject.Name} {r} outside {panel}");
        }

        ui.Click(Rect("DemoCanvas/Panel/ClickButton").Center);
        ui.Click(Rect("DemoCanvas/Panel/ClickButton").Center);
        Assert.Equal("Clicked 2 times", Content("ClickCount"));

        var track = Rect("DemoCanvas/Panel/VolumeSlider");
        // Pressing three quarters along the track sets the value without a drag.
        ui.Press(new Vector2(track.X + (track.Width * 0.75f), track.Center.Y));
        ui.Release(new Vector2(track.X + (track.Width * 0.75f), track.Center.Y));
        Assert.Equal("75%", Content("VolumeValue"));

        // The click gives the field focus, which typing needs, and Enter then submits the name.
        ui.Click(Rect("DemoCanvas/Panel/NameField").Center);
        ui.Type("Ada");
        ui.Tap(Key.Enter);
        Assert.Equal("Hello, Ada!", Content("Greeting"));
        Assert.Contains("Demo name submitted: 'Ada'.", ui.Host.Log.Texts);

        // Looks the object up on each call, so it returns the current rectangle. A wrong path
        // fails with a null reference.
        Rect Rect(string path) => ui.World.Find(path)!.GetComponent<UiRect>()!.ScreenRect;
        string Content(string name) => ui.World.Find("DemoCanvas/Panel/" + name)!.GetComponent<Text>()!.Content;
    }

    [Fact]
    public void A_steady_frame_with_hover_and_a_blinking_caret_allocates_nothing()
    {
        using var ui = new UiHarness(w => DemoPanel.Build(w), 1280, 720);
        var field = ui.World.Find("DemoCanvas/Panel/NameField")!.GetComponent<UiRect>()!.ScreenRect;
        var button = ui.World.Find("DemoCanvas/Panel/ClickButton")!.GetComponent<UiRect>()!.ScreenRect;
        // The field keeps the focus, and so its caret, while the pointer rests on the button. The
        // frames that follow let first-use allocations happen before the measurement.
        ui.Click(field.Center);
        ui.Type("Ada");
        ui.MoveTo(button.Center);
        ui.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Shifts the pointer by 0 to 4 pixels, so hover is worked out for a moving pointer
            // that stays on the button.
            ui.Input.Mouse = button.Center + new Vector2(i % 5, 0);
            ui.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
