using System.Text;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>
/// Fills the key names into a text the player reads: "{Punch}" becomes the key bound to the punch
/// now, "{Move}" the four movement keys ("WASD"), so hints stay true after a rebinding.
/// </summary>
internal static class KeyText
{
    public static string Fill(string text, KeyBindings keys)
    {
        if (text.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        var filled = new StringBuilder(text.Length);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                filled.Append(text, at, text.Length - at);
                break;
            }

            filled.Append(text, at, open - at);
            string name = text.Substring(open + 1, close - open - 1);
            if (name == "Move")
            {
                filled.Append(Move(keys));
            }
            else if (Enum.TryParse<InputAction>(name, out var action) && action is >= 0 and < InputAction.Count)
            {
                filled.Append(KeyNames.Of(keys[action]));
            }
            else
            {
                // Not a token: the braces are the text's own.
                filled.Append(text, open, close - open + 1);
            }

            at = close + 1;
        }

        return filled.ToString();
    }

    private static string Move(KeyBindings keys)
    {
        var letters = new[] { keys[InputAction.Forward], keys[InputAction.Left], keys[InputAction.Back], keys[InputAction.Right] };
        bool single = Array.TrueForAll(letters, k => k is >= Key.A and <= Key.Z);
        return single ? string.Concat(letters.Select(k => k.ToString())) : string.Join("/", letters.Select(KeyNames.Of));
    }
}
