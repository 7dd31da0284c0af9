/*
 * Covers key rebinding at two levels: the binding table alone, and the named buttons and axes of a
 * world fed by scripted keys. The world tests change the held keys and then step a frame, since
 * input is checked after the frame has read them.
 */
using Quillarch.Engine.Input;
using HeldInput = Quillarch.Engine.Tests.UI.ScriptedInput;

namespace Quillarch.Engine.Tests.Controls;

public sealed class KeyBindingTests
{
    [Fact]
    public void Binding_a_key_another_action_holds_swaps_them_and_the_defaults_come_back()
    {
        var bindings = new KeyBindings();
        int changes = 0;
        bindings.Changed += () => changes++;

        Assert.True(bindings.Bind(InputAction.Punch, Key.K));
        Assert.Equal(Key.K, bindings[InputAction.Punch]);
        Assert.Equal(Key.J, bindings[InputAction.Kick]); // the kick took the punch's old key
        Assert.False(bindings.IsDefault);

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
        Assert.Equal(Key.J, bindings[InputAction.Punch]);
        // A swap changes two actions but raises Changed once, and the reset raises it once more,
        // hence 2.
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    [InlineData((Key)999)]
    public void Keys_that_belong_to_the_menus_or_the_window_cannot_be_bound(Key key)
    {
        // A refused bind returns false and leaves the action on its earlier key, here Space.
        var bindings = new KeyBindings();
        Assert.False(bindings.Bind(InputAction.Jump, key));
        Assert.Equal(Key.Space, bindings[InputAction.Jump]);
    }

    [Fact]
    public void A_rebound_key_drives_the_named_buttons_and_axes_and_the_old_one_no_longer_does()
    {
        var keys = new HeldInput();
        using var host = TestWorld.Create(w => w.InputSource = keys);
        var input = host.World.Input;
        input.Bindings.Bind(InputAction.Punch, Key.U);
        input.Bindings.Bind(InputAction.Forward, Key.I);

        // J and W drove these two controls before the rebinding, so holding them must now give
        // nothing.
        keys.HeldKeys.Add(Key.J);
        keys.HeldKeys.Add(Key.W);
        host.StepFrame();
        Assert.False(input.GetButton("Fire1"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));

        keys.HeldKeys.Clear();
        keys.HeldKeys.Add(Key.U);
        keys.HeldKeys.Add(Key.I);
        host.StepFrame();
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));

        // The arrows stay beside whatever the letters are bound to.
        keys.HeldKeys.Clear();
        keys.HeldKeys.Add(Key.Up);
        host.StepFrame();
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
    }
}
