/*
 * Checks when a UI button passes a click to its listeners: not while it is disabled in one of
 * several ways, with a fixed set of listeners during a click, and with the rest still called after
 * one throws. Build makes a canvas with one button and registers the caller's listener first, and
 * the tests add theirs after it. Clicks come from the simulated pointer or from Button.Click.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Lies within the button that Build places, which covers x 100 to 400 and y 100 to 200.
    /// </summary>
    private static readonly Vector2 Inside = new(200, 150);

    /// <summary>
    /// The text names the case in a failure message, and the action puts a freshly built button
    /// into that state. The group case acts on the parent, so the button's own Interactable stays
    /// untouched.
    /// </summary>
    public static TheoryData<string, Action<Button>> WaysToDisable => new()
    {
        { "not interactable", b => b.Interactable = false },
        { "in a group that is not interactable", b => b.SceneObject.Transform.Parent!.SceneObject.AddComponent<UiGroup>(g => g.Interactable = false) },
        { "component disabled", b => b.Enabled = false },
        { "object inactive", b => b.SceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(WaysToDisable))]
    public void A_disabled_button_ignores_pointer_and_scripted_clicks(string how, Action<Button> disable)
    {
        int clicks = 0;
        var (ui, button) = Build(() => clicks++);
        using var _ = ui;
        disable(button);
        // A frame runs before the clicks so that the button's state is up to date when it is
        // asserted below.
        ui.Step();

        ui.Click(Inside);
        button.Click();

        Assert.True(clicks == 0, how);
        Assert.Contains("Button 'Canvas/Play' ignored a click: it is not interactable or not active.", ui.Host.Log.Texts);
        // The last two cases switch off the component or its object, so the Disabled state is
        // expected only in the first two.
        if (button.IsActiveAndEnabled)
        {
            Assert.Equal(SelectionState.Disabled, button.State);
        }
    }

    [Fact]
    public void RemoveAllListeners_silences_the_button_even_from_inside_a_listener()
    {
        var calls = new List<string>();
        var (ui, button) = Build(() => calls.Add("first"));
        using var _ = ui;
        button.OnClick.AddListener(() =>
        {
            calls.Add("second");
            button.OnClick.RemoveAllListeners();
        });
        // Added after the listener that clears the list, so it runs only if the click under way
        // keeps its own set.
        button.OnClick.AddListener(() => calls.Add("third"));

        ui.Click(Inside);
        ui.Click(Inside);
        button.Click();

        // The click under way finishes with the listeners it began with.
        Assert.Equal(["first", "second", "third"], calls);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        int clicks = 0;
        // The throwing listener is registered first, so the counter goes up only if the click
        // carries on past the exception.
        var (ui, button) = Build(() => throw new InvalidOperationException("boom"));
        using var _ = ui;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(Inside);

        Assert.Equal(1, clicks);
        Assert.Contains(ui.Host.Log.Texts, t => t.StartsWith("A listener of Button on 'Canvas/Play' failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    private static (UiHarness Ui, Button Button) Build(Action listener)
    {
        Button? button = null;
        var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            button = UiFactory.Button(canvas, "Play", "Play");
            button.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 100));
            button.OnClick.AddListener(listener);
        });
        return (ui, button!);
    }
}
