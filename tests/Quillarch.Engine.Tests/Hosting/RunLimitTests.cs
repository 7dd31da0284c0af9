/*
 * Checks that a run ends at its frame limit or its game-time limit, whichever comes first.
 */
using Quillarch.Engine.Hosting;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class RunLimitTests
{
    /// <summary>
    /// At 60 frames a second, 0.5 s is frame 30, which comes before a limit of 100 but after one of
    /// 5, reached at 5/60 = 0.0833 s.
    /// </summary>
    [Theory]
    [InlineData(10L, null, 10, 0.1667)]
    [InlineData(null, 0.5, 30, 0.5)]
    [InlineData(100L, 0.5, 30, 0.5)]
    [InlineData(5L, 0.5, 5, 0.0833)]
    public void A_run_limit_stops_at_the_first_of_its_frames_or_game_seconds(long? frames, double? seconds, long stoppedAt, double time)
    {
        using var host = TestWorld.Create();
        var limit = new RunLimit(frames, seconds);
        while (!limit.IsReached(host.World))
        {
            host.StepFrame();
        }

        // The test world has stepped one frame already.
        Assert.Equal(stoppedAt, host.World.Time.FrameCount);
        Assert.Equal(time, host.World.Time.Time, 3);
        Assert.True(new RunLimit().IsUnbounded);
    }
}
