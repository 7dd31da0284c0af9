namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// Waits between failed uploads: 2 s doubling to 60 s, each up to a fifth shorter at random so many
/// players coming back online do not hit the collector in step. Seeded, so a test sees the same waits.
/// </summary>
internal sealed class UploadBackoff
{
    public const double FirstSeconds = 2;
    public const double MaxSeconds = 60;
    public const double Jitter = 0.2;

    private readonly Random random;

    public UploadBackoff(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>The wait after the given number of failures in a row (1 for the first).</summary>
    public TimeSpan Next(int failures)
    {
        double full = Math.Min(MaxSeconds, FirstSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30)));
        return TimeSpan.FromSeconds(full * (1 - (Jitter * random.NextDouble())));
    }
}
