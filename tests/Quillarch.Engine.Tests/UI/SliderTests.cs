/*
 * Drives a slider through a headless world with pointer, code and keyboard, and checks its value
 * and the notifications it sends. Each test gets its world, slider and change list from Build,
 * acts through the harness, then compares the results; the harness steps frames itself, so its
 * input has been processed by the time of the asserts.
 */
using System.Numerics;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.Tests.UI;

public sealed class SliderTests
{
    [Theory]
    [InlineData(350, 350, false, 2.5f)] // a press sets the value where it lands
    [InlineData(350, 850, false, 7.5f)] // a drag follows the pointer
    [InlineData(350, 1800, false, 10f)] // past the right end clamps to the maximum
    [InlineData(350, 20, false, 0f)] // past the left end clamps to the minimum
    [InlineData(433, 433, true, 3f)] // whole numbers round
    public void Pointer_position_along_the_track_maps_to_the_value(float pressX, float dragX, bool wholeNumbers, float expected)
    {
        // The track starts at x = 100, is 1000 wide and covers 0 to 10, so x = 350 gives (350 -
        // 100) / 1000 * 10 = 2.5.
        var (ui, slider, changes) = Build(wholeNumbers);
        using var _ = ui;

        ui.Press(new Vector2(pressX, 120));
        // The pointer also leaves the track vertically (y = 400), which must not end the drag.
        ui.MoveTo(new Vector2(dragX, 400));
        ui.Release(new Vector2(dragX, 400));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        Assert.Equal(expected / 10f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(expected / 10f, slider.HandleRect!.AnchorMin.X, 3);
    }

    [Fact]
    public void Values_set_in_code_clamp_and_notify_only_on_change()
    {
        var (ui, slider, changes) = Build(wholeNumbers: false);
        using var _ = ui;

        slider.Value = 42;
        slider.Value = 42;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(4);
        slider.MaxValue = 2;

        // The first 42 clamps to 10 and the second changes nothing; NaN becomes 0; the silent 4 is
        // unrecorded until the lower maximum cuts it to 2.
        Assert.Equal([10f, 0f, 2f], changes);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Left_and_right_step_a_selected_slider()
    {
        var (ui, slider, _) = Build(wholeNumbers: false);
        using var __ = ui;
        slider.Select();

        ui.Tap(Key.Right);
        ui.Tap(Key.Right);
        ui.Tap(Key.Left);

        Assert.Equal(1f, slider.Value, 3);
        Assert.True(slider.IsSelected);
    }

    private static (UiHarness Ui, Slider Slider, List<float> Changes) Build(bool wholeNumbers)
    {
        Slider? slider = null;
        var changes = new List<float>();
        var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            slider = UiFactory.Slider(canvas, "Volume", 0, 10, 0);
            slider.WholeNumbers = wholeNumbers;
            slider.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(1000, 40));
            slider.OnValueChanged.AddListener(changes.Add);
        });
        return (ui, slider!, changes);
    }
}
