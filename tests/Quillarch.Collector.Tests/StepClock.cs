/*
 * Stands in for the system clock where code takes a TimeProvider, so a test can step through
 * delays without waiting. CreateTimer registers timers in a shared list, Advance moves the time
 * and fires those that have come due, and Waiting counts those still armed. The list doubles as
 * the lock for the timers' due times.
 */
namespace Quillarch.Collector.Tests;

/// <summary>A clock that moves only when the test says so; its timers fire as it passes their time.</summary>
internal sealed class StepClock : TimeProvider
{
    private readonly List<StepTimer> timers = [];
    private DateTimeOffset now = new(2026, 12, 25, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>
    /// Ticks since year 1, which match the frequency below, so elapsed times computed from two
    /// timestamps agree with the steps made.
    /// </summary>
    public override long GetTimestamp() => now.UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>How many timers are waiting to fire.</summary>
    public int Waiting
    {
        get
        {
            lock (timers)
            {
                return timers.Count(t => t.Due is not null);
            }
        }
    }

    public void Advance(TimeSpan by)
    {
        List<StepTimer> due;
        lock (timers)
        {
            now += by;
            // A disarmed timer has a null Due, and comparing null with a time is false, so it is
            // not picked.
            due = timers.Where(t => t.Due <= now).ToList();
            // Disarmed before firing, so a callback can arm its timer again without that being
            // wiped out afterwards.
            due.ForEach(t => t.Due = null);
        }

        // Callbacks run on the caller's thread, outside the lock and in list order, not by due
        // time. One that re-arms waits for another Advance: due at 5 s, stepped to 10 s and
        // re-armed for 3 s, it is next due at 13 s.
        due.ForEach(t => t.Fire());
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new StepTimer(this, () => callback(state));
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>A one-shot timer on the step clock (periods are not needed here).</summary>
    private sealed class StepTimer(StepClock clock, Action fire) : ITimer
    {
        public DateTimeOffset? Due { get; set; }

        public void Fire() => fire();

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.timers)
            {
                // The due time counts from the clock's present time; an infinite one disarms the
                // timer but keeps it listed. A zero one fires at the next Advance, not at once.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.now + dueTime;
                if (!clock.timers.Contains(this))
                {
                    clock.timers.Add(this);
                }
            }

            return true;
        }

        public void Dispose()
        {
            lock (clock.timers)
            {
                clock.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
