/*
 * Holds lookup tables, built once by the static initialisers, that link engine input codes with
 * raylib's. Keys and Buttons are indexed by the engine enum, so the poll loop can ask raylib
 * whether each one is down. The reverse table serves raylib's queue of pressed keys, whose codes
 * ToEngine translates back. It is derived from Keys, so a new key is added in BuildKeys alone.
 */
using Quillarch.Engine.Input;
using Raylib_cs;
using EngineButton = Quillarch.Engine.Input.GamepadButton;
using NativeButton = Raylib_cs.GamepadButton;

namespace Quillarch.Engine.Raylib.Input;

/// <summary>Engine keys and gamepad buttons to the native library's codes.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] Keys = BuildKeys();

    public static readonly NativeButton[] Buttons = BuildButtons();

    /// <summary>
    /// Static fields initialise in textual order and BuildReverse reads Keys, so this must stay
    /// below it.
    /// </summary>
    private static readonly Key[] FromNativeCode = BuildReverse();

    /// <summary>The engine key for a native key code, or <see cref="Key.None"/> for one the engine does not name.</summary>
    public static Key ToEngine(int nativeCode) => (uint)nativeCode < (uint)FromNativeCode.Length ? FromNativeCode[nativeCode] : Key.None;

    private static Key[] BuildReverse()
    {
        var reverse = new Key[512];
        for (int k = 1; k < Keys.Length; k++)
        {
            int code = (int)Keys[k];
            // Engine keys left out of BuildKeys have native code 0 and are skipped; codes of 512
            // and up are dropped too. If two engine keys shared a code, the later one would win.
            if (code > 0 && code < reverse.Length)
            {
                reverse[code] = (Key)k;
            }
        }

        return reverse;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // Relies on both enums listing the letters in order without gaps: Key.C is 2 past Key.A,
        // so it gets KeyboardKey.A + 2, which is KeyboardKey.C. The digit and function key loops
        // rest on the same rule.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }

    /// <summary>
    /// The poll loop reads this table from index 0, where the key loop starts at 1. Face buttons
    /// are matched by position, so South is the lower one of the right-hand cluster, whatever its
    /// label.
    /// </summary>
    private static NativeButton[] BuildButtons()
    {
        var map = new NativeButton[(int)EngineButton.Count];
        map[(int)EngineButton.South] = NativeButton.RightFaceDown;
        map[(int)EngineButton.East] = NativeButton.RightFaceRight;
        map[(int)EngineButton.West] = NativeButton.RightFaceLeft;
        map[(int)EngineButton.North] = NativeButton.RightFaceUp;
        map[(int)EngineButton.LeftShoulder] = NativeButton.LeftTrigger1;
        map[(int)EngineButton.RightShoulder] = NativeButton.RightTrigger1;
        map[(int)EngineButton.Start] = NativeButton.MiddleRight;
        map[(int)EngineButton.Select] = NativeButton.MiddleLeft;
        map[(int)EngineButton.DpadUp] = NativeButton.LeftFaceUp;
        map[(int)EngineButton.DpadDown] = NativeButton.LeftFaceDown;
        map[(int)EngineButton.DpadLeft] = NativeButton.LeftFaceLeft;
        map[(int)EngineButton.DpadRight] = NativeButton.LeftFaceRight;
        return map;
    }
}
