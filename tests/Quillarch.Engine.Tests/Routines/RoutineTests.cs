/*
 * Checks when routines, which are iterators yielding `Wait` values, run in relation to frames,
 * time scale and the state of their component. `Setup` makes a host with one `Waiter`, whose
 * iterators write to its `Journal` as they pass each step. The tests start them, step the host and
 * compare the journal. Starting a routine runs it up to its first wait inside the call, so entries
 * can be there before any frame is stepped. `EnableStarter` checks the same for a routine started
 * from `OnEnabled`.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Waiter : Component
    {
        public List<string> Journal { get; } = new();

        public IEnumerator<Wait> GameWait(double seconds)
        {
            Journal.Add("begin");
            yield return Wait.ForSeconds(seconds);
            // Writing the frame number on resuming lets a test check the exact frame, as the start
            // frame plus the expected count.
            Journal.Add($"game@{World.Time.FrameCount}");
        }

        public IEnumerator<Wait> RealWait(double seconds)
        {
            yield return Wait.ForRealSeconds(seconds);
            Journal.Add($"real@{World.Time.FrameCount}");
        }

        /// <summary>
        /// Waits before it writes, so starting it leaves no entry and each later frame adds one. It
        /// has no end of its own and runs until it is stopped.
        /// </summary>
        public IEnumerator<Wait> Named()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Journal.Add("named");
            }
        }

        public IEnumerator<Wait> Outer()
        {
            Journal.Add("outer-begin");
            // Hands control to `Inner` and resumes only when that has finished, which the order of
            // the entries shows.
            yield return Wait.For(Inner());
            Journal.Add("outer-end");
        }

        public void Ping() => Journal.Add($"ping@{World.Time.FrameCount}");

        private IEnumerator<Wait> Inner()
        {
            Journal.Add("inner-begin");
            yield return Wait.NextFrame;
            Journal.Add("inner-end");
        }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (Quillarch.Engine.Hosting.HeadlessHost Host, Waiter Waiter) Setup(float timeScale = 1f)
    {
        Waiter? waiter = null;
        var host = TestWorld.Create(w => waiter = w.CreateObject("W").AddComponent<Waiter>());
        host.World.Time.TimeScale = timeScale;
        return (host, waiter!);
    }

    [Theory]
    [InlineData(1f, 2.0, 120)] // 2 s at 60 frames a second
    [InlineData(0.5f, 1.0, 120)] // half speed: twice the frames
    [InlineData(0.0001f, 0.001, 600)] // a game wait under a tiny time scale takes 10,000 times longer
    public void Game_time_waits_follow_the_time_scale(float scale, double seconds, int frames)
    {
        var (host, waiter) = Setup(scale);
        using var _ = host;
        long start = host.World.Time.FrameCount;
        waiter.StartRoutine(waiter.GameWait(seconds));
        Assert.Equal(["begin"], waiter.Journal); // ran inside the call up to its wait
        // Stepping one frame short first shows that the wait does not end early, and the single
        // step after it that it does not end late.
        host.StepFrames(frames - 1);
        Assert.Single(waiter.Journal);
        host.StepFrame();
        Assert.Equal($"game@{start + frames}", waiter.Journal[^1]);
    }

    [Fact]
    public void Under_time_scale_zero_game_waits_hold_and_real_waits_go_on()
    {
        var (host, waiter) = Setup(0f);
        using var _ = host;
        long start = host.World.Time.FrameCount;
        waiter.StartRoutine(waiter.GameWait(0.5));
        waiter.StartRoutine(waiter.RealWait(0.5));
        host.StepFrames(600);
        // Half a real second is 30 frames. The game wait gains nothing at scale 0, so even 600
        // frames leave it at "begin".
        Assert.Equal(["begin", $"real@{start + 30}"], waiter.Journal);
    }

    [Fact]
    public void A_zero_second_wait_resumes_next_frame_never_the_same_frame()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        long start = host.World.Time.FrameCount;
        waiter.StartRoutine(waiter.GameWait(0));
        host.StepFrame();
        Assert.Equal(["begin", $"game@{start + 1}"], waiter.Journal);
    }

    [Fact]
    public void Routines_due_in_the_same_frame_resume_in_start_order()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var order = new List<int>();
        IEnumerator<Wait> Tagged(int tag, double seconds)
        {
            yield return Wait.ForSeconds(seconds);
            order.Add(tag);
        }

        waiter.StartRoutine(Tagged(1, 0.5));
        waiter.StartRoutine(Tagged(2, 0.2));
        // 12 frames are 0.2 s, so routine 2 has resumed by now. Routine 3 then needs 18 more
        // frames and falls due at frame 30, the same as routine 1 with its 0.5 s. Routine 1 was
        // started earlier and must go first.
        host.StepFrames(12);
        waiter.StartRoutine(Tagged(3, 0.3));
        host.StepFrames(40);
        Assert.Equal([2, 1, 3], order);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_goes_on_after()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.StartRoutine(waiter.Outer());
        Assert.Equal(["outer-begin", "inner-begin"], waiter.Journal);
        // One frame is enough for both endings: the outer routine goes on in the frame the inner
        // one finishes in, without losing another.
        host.StepFrame();
        Assert.Equal(["outer-begin", "inner-begin", "inner-end", "outer-end"], waiter.Journal);
    }

    [Fact]
    public void Stopping_by_handle_by_name_and_all()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var byHandle = waiter.StartRoutine(waiter.GameWait(0.1));
        waiter.StartRoutine("Named");
        // The routine has already written "begin" inside the start call, so stopping it can only
        // prevent the later "game@" entry.
        waiter.StopRoutine(byHandle);
        host.StepFrame();
        Assert.Equal(["begin", "named"], waiter.Journal);

        waiter.StopRoutine("Named");
        // Ten frames also go past the 0.1 s, or 6 frames, of the routine stopped by handle, so
        // this shows that it never resumed.
        host.StepFrames(10);
        Assert.Equal(["begin", "named"], waiter.Journal);

        waiter.StartRoutine("Named");
        waiter.StartRoutine(waiter.RealWait(0.05));
        // Both are stopped before a frame has run, and neither writes anything before its first
        // wait, so the journal stays as it was.
        waiter.StopAllRoutines();
        host.StepFrames(10);
        Assert.Equal(["begin", "named"], waiter.Journal);
    }

    [Fact]
    public void Unknown_routine_name_logs_an_error_and_starts_nothing()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        Assert.Null(waiter.StartRoutine("NoSuchRoutine"));
        Assert.Contains(host.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_but_disabling_the_component_does_not()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.StartRoutine("Named");
        waiter.Enabled = false;
        host.StepFrame();
        Assert.Equal(["named"], waiter.Journal);

        waiter.Enabled = true;
        waiter.SceneObject.SetActive(false);
        host.StepFrames(3);
        // Activating the object again does not bring the routine back. With the three frames after
        // it, the journal still holds the one entry from before.
        waiter.SceneObject.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(["named"], waiter.Journal);
    }

    [Fact]
    public void Delayed_invocation_by_name_fires_once_after_game_seconds_and_can_be_cancelled()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        long start = host.World.Time.FrameCount;
        waiter.InvokeAfter(nameof(Waiter.Ping), 0.5);
        Assert.True(waiter.IsInvoking(nameof(Waiter.Ping)));
        // The call is due after 30 frames. Running 60 shows that it does not repeat.
        host.StepFrames(60);
        Assert.Equal([$"ping@{start + 30}"], waiter.Journal);
        Assert.False(waiter.IsInvoking(nameof(Waiter.Ping)));

        waiter.InvokeAfter(nameof(Waiter.Ping), 0.5);
        waiter.CancelInvoke(nameof(Waiter.Ping));
        host.StepFrames(60);
        Assert.Single(waiter.Journal);
    }

    [Fact]
    public void A_routine_started_when_enabled_has_run_its_first_steps_before_the_first_frame()
    {
        var journal = new List<string>();
        // The list is handed over in the callback, before `OnEnabled` starts the routine, so
        // "routine-begin" lands in it. Only two entries are compared, since "routine-next" may
        // follow them.
        using var host = TestWorld.Create(w => w.CreateObject("E").AddComponent<EnableStarter>(e => e.Journal = journal));
        Assert.Equal(["routine-begin", "first-frame"], journal.Take(2));
    }

    private sealed class EnableStarter : Component
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnEnabled() => StartRoutine(Body());

        protected override void OnFirstFrame() => Journal.Add("first-frame");

        private IEnumerator<Wait> Body()
        {
            Journal.Add("routine-begin");
            yield return Wait.NextFrame;
            Journal.Add("routine-next");
        }
    }
}
