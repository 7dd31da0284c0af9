/*
 * Gives tests a clock that moves only when they set it.
 */
namespace Quillarch.Game.Tests.Platform.Analytics;

internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
