/*
 * Feeds the input state from properties that a test sets between frames. Pointer, mouse button,
 * keys and pad buttons are levels that hold until changed, while typed characters are handed over
 * once.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Tests.UI;

/// <summary>Plays the pointer and keyboard a test sets, as a window would report them.</summary>
internal sealed class ScriptedInput : IInputSource
{
    public Vector2 Mouse { get; set; }

    public bool LeftHeld { get; set; }

    public HashSet<Key> HeldKeys { get; } = new();

    public HashSet<GamepadButton> HeldButtons { get; } = new();

    public List<char> Typing { get; } = new();

    public void Poll(World world, InputState input)
    {
        input.SetMousePosition(Mouse);
        input.SetMouseButton(MouseButton.Left, LeftHeld);
        // Reports keys that are up as well, so taking one out of the set releases it at the next
        // poll.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            input.SetKey(key, HeldKeys.Contains(key));
        }

        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
        {
            input.SetGamepadButton(button, HeldButtons.Contains(button));
        }

        foreach (char c in Typing)
        {
            input.Type(c);
        }

        // Without this the same text would be typed again on each later frame.
        Typing.Clear();
    }
}
