namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>
/// A wall clock in UTC that moves only when told to, so "local time" in a test is exact. Its
/// monotonic timestamp moves with the passing of time, not with a change of the clock's setting.
/// </summary>
internal sealed class WallClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;
    private long elapsedTicks;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => now;

    public override long GetTimestamp() => elapsedTicks;

    /// <summary>Lets time pass until that time of the same day.</summary>
    public void Set(int hour, int minute) => Pass(new DateTimeOffset(now.Year, now.Month, now.Day, hour, minute, 0, TimeSpan.Zero) - now);

    public void Pass(TimeSpan span)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        now += span;
        elapsedTicks += span.Ticks;
    }

    /// <summary>The clock is set to another time (daylight saving, the player's hand); no time passes.</summary>
    public void Reset(TimeSpan by) => now += by;
}
