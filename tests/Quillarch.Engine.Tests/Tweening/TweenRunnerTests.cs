/*
 * Checks how a world's tween runner moves objects as frames are stepped: where a tween starts and
 * ends, which clock drives it, what stops it early and whether stepping allocates. Each test makes
 * its own world, starts tweens through World.Tweens and steps frames of 1/60 s before it reads the
 * result. Durations and frame counts belong together, so a change to one means working out the
 * other again.
 */
using System.Numerics;
using Quillarch.Engine.Tweening;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tests.Tweening;

public sealed class TweenRunnerTests
{
    [Fact]
    public void Move_from_starts_at_the_given_value_ends_where_the_object_was_and_calls_completion_once()
    {
        using var host = TestWorld.Create();
        var obj = host.World.CreateObject("Box");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        int done = 0;
        // The start value must apply at once, before any frame runs, and the X of 1 the object had
        // becomes the target.
        host.World.Tweens.MoveFrom(obj.Transform, TweenAxis.X, 11f, 1f).OnComplete(() => done++);
        Assert.Equal(11f, obj.Transform.LocalPosition.X);

        // 60 frames of 1/60 s: half-way through the default easing is already three quarters there.
        host.StepFrames(30);
        // A quarter of the way from 11 back to 1 is left: 1 + 10 * 0.25 = 3.5.
        Assert.Equal(1f + (10f * 0.25f), obj.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector2(2, 3), new Vector2(obj.Transform.LocalPosition.Y, obj.Transform.LocalPosition.Z));
        host.StepFrames(30);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(1, done);
        // Frames past the end show that the completion is not repeated and that the runner has let
        // go of the finished tween.
        host.StepFrames(10);
        Assert.Equal(1, done);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Move_to_on_game_time_is_held_by_a_stopped_clock_and_on_real_time_is_not()
    {
        using var host = TestWorld.Create();
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var a = host.World.CreateObject("A", canvas).AddComponent<UiRect>();
        var b = host.World.CreateObject("B", canvas).AddComponent<UiRect>();
        host.World.Tweens.MoveTo(a, TweenAxis.Y, 100f, 0.5f).SetEase(Ease.Linear);
        host.World.Tweens.MoveTo(b, TweenAxis.Y, 100f, 0.5f).SetEase(Ease.Linear).SetRealTime();
        host.World.Time.TimeScale = 0f;
        // Thirty frames make up the whole 0.5 s, so b arrives while a has not left zero.
        host.StepFrames(30);
        Assert.Equal(0f, a.AnchoredPosition.Y);
        Assert.Equal(100f, b.AnchoredPosition.Y, 3);
        host.World.Time.TimeScale = 1f;
        // Fifteen frames are 0.25 s, half the duration, which a linear ease turns into 50. The
        // stopped frames are not made up for.
        host.StepFrames(15);
        Assert.Equal(50f, a.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_killed_tween_or_one_whose_object_is_destroyed_stops_without_its_completion()
    {
        using var host = TestWorld.Create();
        var a = host.World.CreateObject("A");
        var b = host.World.CreateObject("B");
        bool called = false;
        var killed = host.World.Tweens.MoveTo(a.Transform, TweenAxis.Z, 5f, 1f).OnComplete(() => called = true);
        host.World.Tweens.MoveTo(b.Transform, TweenAxis.Z, 5f, 1f).OnComplete(() => called = true);
        // Both tweens are under way but far from done when they are stopped.
        host.StepFrames(6);
        float where = a.Transform.LocalPosition.Z;
        killed.Kill();
        host.World.Destroy(b);
        // 90 frames are 1.5 s, longer than the 1 s duration, so a tween still running would have
        // set the flag by now.
        host.StepFrames(90);
        Assert.False(called);
        Assert.Equal(where, a.Transform.LocalPosition.Z);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        using var host = TestWorld.Create();
        for (int i = 0; i < 8; i++)
        {
            // 100 s outlasts the 65 frames stepped here, so no tween finishes and the count stays
            // at 8.
            host.World.Tweens.MoveTo(host.World.CreateObject("O" + i).Transform, TweenAxis.X, 5f, 100f);
        }

        // Warm-up frames keep first-use allocations out of the measurement.
        host.StepFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, host.World.Tweens.Count);
    }
}
