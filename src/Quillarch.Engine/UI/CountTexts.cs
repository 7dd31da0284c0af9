using System.Globalization;

namespace Quillarch.Engine.UI;

/// <summary>
/// The texts of a label that counts (seconds left, a percentage), each made once, so a label that
/// changes every second or every frame makes no garbage. Numbers outside the cached range are
/// formatted on each call.
/// </summary>
public sealed class CountTexts
{
    private readonly string format;
    private readonly string?[] cache;

    /// <param name="format">A composite format with the number as {0}, formatted invariantly.</param>
    /// <param name="cached">How many numbers, from 0, are kept.</param>
    public CountTexts(string format, int cached)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentOutOfRangeException.ThrowIfNegative(cached);
        this.format = format;
        cache = new string?[cached];
    }

    /// <summary>Plain numbers from 0 to 599: enough for any countdown the game shows.</summary>
    public static CountTexts Numbers { get; } = new("{0}", 600);

    /// <summary>Whole percentages, "0%" to "100%".</summary>
    public static CountTexts Percents { get; } = new("{0}%", 101);

    public string this[int number]
    {
        get
        {
            if ((uint)number >= (uint)cache.Length)
            {
                return Format(number);
            }

            // A race between two threads makes the same text twice; either copy is right.
            return cache[number] ??= Format(number);
        }
    }

    private string Format(int number) => string.Format(CultureInfo.InvariantCulture, format, number);
}
