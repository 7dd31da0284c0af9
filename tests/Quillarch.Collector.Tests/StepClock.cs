namespace Quillarch.Collector.Tests;

/// <summary>A clock that moves only when the test says so.</summary>
internal sealed class StepClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 12, 25, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public override long GetTimestamp() => now.UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Advance(TimeSpan by) => now += by;
}
