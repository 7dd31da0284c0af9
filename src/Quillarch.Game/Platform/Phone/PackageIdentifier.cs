namespace Quillarch.Game.Platform.Phone;

/// <summary>
/// A store package identifier: ASCII letters, digits, underscores and dots, nothing else. Only such a
/// text is ever put into a link, so an identifier from outside cannot add to what the link does.
/// </summary>
internal static class PackageIdentifier
{
    public const int MaxLength = 255;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.')
            {
                return false;
            }
        }

        return true;
    }
}
