namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// At most <see cref="Limit"/> requests within any <see cref="Window"/> of wall-clock time; a fetch
/// beyond that is refused until the oldest request in the window is an hour old.
/// </summary>
internal sealed class FetchThrottle
{
    public const int Limit = 5;

    public static readonly TimeSpan Window = TimeSpan.FromHours(1);

    private readonly Queue<DateTimeOffset> requests = new();

    /// <summary>Records a request at <paramref name="now"/>, or gives the end of the throttle and records nothing.</summary>
    public bool TryRecord(DateTimeOffset now, out DateTimeOffset throttledUntil)
    {
        while (requests.Count > 0 && now - requests.Peek() >= Window)
        {
            requests.Dequeue();
        }

        if (requests.Count >= Limit)
        {
            throttledUntil = requests.Peek() + Window;
            return false;
        }

        requests.Enqueue(now);
        throttledUntil = default;
        return true;
    }
}
