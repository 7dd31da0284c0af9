/*
 * Checks that losing focus stops game time but not real time, with 60 stepped frames making one
 * simulated second.
 */
namespace Quillarch.Engine.Tests.Core;

public sealed class FocusTests
{
    [Fact]
    public void Game_time_stands_still_while_the_app_is_in_the_background_and_real_time_goes_on()
    {
        using var host = TestWorld.Create();
        var clock = host.World.Time;
        host.World.SetFocus(false);
        double game = clock.Time;
        double real = clock.UnscaledTime;
        host.StepFrames(60);
        Assert.Equal(game, clock.Time);
        Assert.Equal(real + 1.0, clock.UnscaledTime, 6);
        Assert.Equal(0f, clock.DeltaTime);

        host.World.SetFocus(true);
        host.StepFrames(60);
        // Game time goes on from where it stood; the second spent in the background is not caught
        // up.
        Assert.Equal(game + 1.0, clock.Time, 6);
    }
}
