namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>A wall clock in UTC that moves only when told to, so "local time" in a test is exact.</summary>
internal sealed class WallClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Set(int hour, int minute) => now = new DateTimeOffset(now.Year, now.Month, now.Day, hour, minute, 0, TimeSpan.Zero);
}
