/*
 * Checks text editing in an input field through scripted keys and typed characters: caret moves,
 * the order of events, the character limit, the placeholder, key repeat and the caret's blinking.
 * Build places one field on a canvas and writes its three events to a list in the order they fire.
 * A field takes typing only while focused, so the tests click on it first.
 */
using System.Numerics;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Lies within the field, which covers x 100 to 700 and y 100 to 160.
    /// </summary>
    private static readonly Vector2 Inside = new(300, 130);

    [Fact]
    public void Typing_edits_at_the_caret_and_Enter_submits()
    {
        var (ui, field, log) = Build();
        using var _ = ui;

        // Nothing has the focus yet, so this must leave no trace in the value or the log.
        ui.Type("ignored");
        ui.Click(Inside);
        ui.Type("Helo");
        // Puts the caret between l and o, so the next l makes "Hello".
        ui.Tap(Key.Left);
        // The backspace and tab characters must not edit the text. Deleting is done by the
        // Backspace key, not by a typed character.
        ui.Type("l\b\t");
        ui.Tap(Key.End);
        ui.Type("!");
        ui.Tap(Key.Backspace);
        // Home followed by Delete takes the H off the front and leaves "ello".
        ui.Tap(Key.Home);
        ui.Tap(Key.Delete);
        ui.Tap(Key.Enter);

        Assert.Equal("ello", field.Value);
        Assert.Equal("ello", field.TextComponent!.Content);
        Assert.False(field.IsFocused);
        // Text typed in one go raises one change event, and on Enter the submit comes before the
        // end of editing.
        Assert.Equal(["changed:Helo", "changed:Hello", "changed:Hello!", "changed:Hello", "changed:ello", "submitted:ello", "ended:ello"], log);
    }

    [Fact]
    public void The_limit_caps_typing_the_placeholder_shows_when_empty_and_Escape_leaves()
    {
        var (ui, field, _) = Build();
        using var _ = ui;
        field.CharacterLimit = 3;
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(Inside);
        ui.Type("abcdef");
        Assert.Equal("abc", field.Value);
        Assert.False(field.Placeholder.Enabled);

        // Clearing the value from code must bring the placeholder back just as deleting by hand
        // would.
        field.Value = string.Empty;
        Assert.True(field.Placeholder.Enabled);

        // Escape leaves the field, and tells menus that this back press is taken.
        ui.Input.HeldKeys.Add(Key.Escape);
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.True(ui.World.Ui.BackHandled);
        // Escape is still held, but the flag covers only the frame in which the field used it.
        ui.Step();
        Assert.False(ui.World.Ui.BackHandled);
    }

    [Fact]
    public void A_held_backspace_repeats_and_the_caret_blinks_on_the_real_clock()
    {
        var (ui, field, _) = Build();
        using var _ = ui;
        // With game time stopped, blinking and key repeat can only advance on real time.
        ui.World.Time.TimeScale = 0;
        field.Value = "abcdefghijklmnopqrstuvwxyz";
        ui.Click(Inside);
        Assert.True(field.TextComponent!.CaretVisible);
        Assert.Equal(26, field.TextComponent.CaretIndex);

        ui.Step(36);
        Assert.False(field.TextComponent.CaretVisible);

        ui.Input.HeldKeys.Add(Key.Backspace);
        // The press deletes one letter at once, and 18 frames are still too few for the first
        // repeat: 26 - 1 = 25.
        ui.Step(18);
        Assert.Equal(25, field.Value.Length);
        ui.Step(18);
        // The range accepts 2 to 7 repeats in these frames, so the test does not depend on the
        // exact rate.
        Assert.InRange(field.Value.Length, 18, 23);
        ui.Input.HeldKeys.Remove(Key.Backspace);

        // Clicking elsewhere leaves the field, and its caret goes.
        ui.Click(new Vector2(1500, 900));
        Assert.False(field.IsFocused);
        // A caret index of -1 means that no caret is shown.
        Assert.Equal(-1, field.TextComponent.CaretIndex);
    }

    /// <summary>
    /// The handlers write to the returned list, so it keeps growing as the test goes on. The caller
    /// disposes the harness.
    /// </summary>
    private static (UiHarness Ui, InputField Field, List<string> Log) Build()
    {
        InputField? field = null;
        var log = new List<string>();
        var ui = new UiHarness(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas").SceneObject;
            field = UiFactory.InputField(canvas, "Name", "Your name");
            field.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 60));
            field.OnValueChanged.AddListener(v => log.Add("changed:" + v));
            field.OnSubmit.AddListener(v => log.Add("submitted:" + v));
            field.OnEndEdit.AddListener(v => log.Add("ended:" + v));
        });
        return (ui, field!, log);
    }
}
