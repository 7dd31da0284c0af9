namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>The client's own rule for reading a value's text as a boolean, in any letter case.</summary>
internal static class RemoteText
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    public static bool TryReadBoolean(string text, out bool value)
    {
        if (Matches(TrueTexts, text))
        {
            value = true;
            return true;
        }

        value = false;
        return Matches(FalseTexts, text);
    }

    /// <summary>Throws a <see cref="FormatException"/> naming the key for text outside the rule.</summary>
    public static bool ReadBoolean(string text, string key)
    {
        if (TryReadBoolean(text, out bool value))
        {
            return value;
        }

        throw new FormatException(
            $"Remote value '{text}' of key '{key}' is not a boolean; write true or false (or 1/0, yes/no, on/off).");
    }

    private static bool Matches(string[] texts, string text)
    {
        foreach (var candidate in texts)
        {
            if (string.Equals(candidate, text, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
