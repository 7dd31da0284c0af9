using System.Globalization;

namespace Quillarch.App;

/// <summary>A PNG of the window to save once game time reaches <see cref="Seconds"/>.</summary>
internal readonly record struct ScreenshotRequest(string Path, double Seconds)
{
    /// <summary>Reads "FILE@SECONDS"; the last @ splits, so a file name may contain one.</summary>
    public static ScreenshotRequest? Parse(string text, out string? error)
    {
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            error = $"--screenshot takes FILE@SECONDS (like shot.png@2.5), not '{text}'.";
            return null;
        }

        var secondsText = text[(at + 1)..];
        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            error = $"--screenshot time '{secondsText}' is not a number of seconds of at least 0.";
            return null;
        }

        error = null;
        return new ScreenshotRequest(text[..at], seconds);
    }
}
