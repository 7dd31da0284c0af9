/*
 * Looks up countdown labels by whole second in two arrays, one for plain numbers and one for
 * reward text, filling a slot when it is first asked for.
 */
namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>The labels a countdown shows, made once each, so a ticking countdown makes no garbage.</summary>
internal static class CountdownText
{
    private const int Cached = 600;

    private static readonly string?[] Numbers = new string?[Cached];
    private static readonly string?[] RewardLabels = new string?[Cached];

    public static string Number(int seconds) =>
        Get(Numbers, seconds, static s => s.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string RewardIn(int seconds) =>
        Get(RewardLabels, seconds, static s => $"Reward in {s} s");

    private static string Get(string?[] cache, int seconds, Func<int, string> make)
    {
        // The unsigned cast checks both ends at once: -1 becomes 4294967295, so negatives, like
        // 600 and above, are made afresh and not stored.
        if ((uint)seconds >= Cached)
        {
            return make(seconds);
        }

        return cache[seconds] ??= make(seconds);
    }
}
