/*
 * Turns a key into the label that on-screen text shows for it, rewriting digits, modifiers and
 * punctuation.
 */
using Quillarch.Engine.Input;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>How a key reads on screen: "Left Shift", "1", "Space".</summary>
internal static class KeyNames
{
    /// <summary>
    /// Digits are their offset from Alpha0, so Alpha7 gives "7"; a key without an arm falls through
    /// to its enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString(),
    };
}
