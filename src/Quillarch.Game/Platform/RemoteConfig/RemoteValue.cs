using System.Globalization;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>One key's value as the client answers it: its text and where it came from.</summary>
public readonly record struct RemoteValue(string Key, string Text, RemoteValueSource Source)
{
    public string AsString() => Text;

    /// <summary>By <see cref="RemoteText"/>'s rule; a <see cref="FormatException"/> for other text.</summary>
    public bool AsBoolean() => RemoteText.ReadBoolean(Text, Key);

    /// <summary>The empty text reads 0; other text that is not a number is a <see cref="FormatException"/>.</summary>
    public double AsDouble()
    {
        if (Text.Length == 0)
        {
            return 0;
        }

        if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            return value;
        }

        throw new FormatException($"Remote value '{Text}' of key '{Key}' is not a number.");
    }

    /// <summary>The empty text reads 0; other text that is not a whole number is a <see cref="FormatException"/>.</summary>
    public long AsLong()
    {
        if (Text.Length == 0)
        {
            return 0;
        }

        if (long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
        {
            return value;
        }

        throw new FormatException($"Remote value '{Text}' of key '{Key}' is not a whole number.");
    }
}
