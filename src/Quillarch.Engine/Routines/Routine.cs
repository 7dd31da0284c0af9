using Quillarch.Engine.Core;

namespace Quillarch.Engine.Routines;

/// <summary>
/// A running timed routine, owned by the component that started it. The handle stops it; it ends on
/// its own when its body returns, when its owner's object is deactivated or when the owner is destroyed.
/// </summary>
public sealed class Routine
{
    // Made on the first nested wait: most routines never nest, and each start would pay for it.
    private Stack<IEnumerator<Wait>>? nested;
    private IEnumerator<Wait>? body;

    internal Routine(Component owner, IEnumerator<Wait> body, string? name, long sequence, bool survivesDeactivation)
    {
        Owner = owner;
        this.body = body;
        Name = name;
        Sequence = sequence;
        SurvivesDeactivation = survivesDeactivation;
    }

    public Component Owner { get; }

    /// <summary>The method name it was started by, when it was started by name.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal long Sequence { get; }

    /// <summary>Delayed invocations keep running on an inactive object; routines do not.</summary>
    internal bool SurvivesDeactivation { get; }

    internal Wait Current { get; private set; }

    internal long WaitBeganFrame { get; private set; }

    internal long WaitBeganStamp { get; private set; }

    internal double WaitEnd { get; private set; }

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        body = null;
        nested?.Clear();
    }

    /// <summary>Steps the body until it yields a wait that is not yet over, or ends.</summary>
    internal void Step(World world)
    {
        while (IsRunning)
        {
            var current = nested is { Count: > 0 } ? nested.Peek() : body!;
            bool more;
            try
            {
                more = current.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Routine {Name ?? "(unnamed)"} of {Owner.GetType().Name} on '{Owner.SceneObject.Name}' failed: {ex}");
                Stop();
                return;
            }

            if (!IsRunning)
            {
                // The body stopped its own routine (or its owner) while running.
                return;
            }

            if (!more)
            {
                if (nested is { Count: > 0 })
                {
                    nested.Pop();
                    continue;
                }

                Stop();
                return;
            }

            var wait = current.Current;
            if (wait.Kind == WaitKind.Nested && wait.Nested is not null)
            {
                (nested ??= new()).Push(wait.Nested);
                continue;
            }

            Begin(world, wait);
            return;
        }
    }

    private void Begin(World world, in Wait wait)
    {
        Current = wait;
        WaitBeganFrame = world.Time.FrameCount;
        WaitBeganStamp = world.PhaseStamp;
        WaitEnd = wait.Kind switch
        {
            WaitKind.GameSeconds => world.Time.Time + wait.Seconds,
            WaitKind.RealSeconds => world.Time.UnscaledTime + wait.Seconds,
            _ => 0,
        };
    }

    /// <summary>Whether the wait is over in the routine phase of the current frame.</summary>
    internal bool IsDue(World world)
    {
        var clock = world.Time;
        if (clock.FrameCount <= WaitBeganFrame)
        {
            return false;
        }

        var wait = Current;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                return clock.Reached(clock.Time, WaitEnd);
            case WaitKind.RealSeconds:
                return clock.Reached(clock.UnscaledTime, WaitEnd);
            case WaitKind.Until:
                return Evaluate(world, wait.Condition, true);
            case WaitKind.While:
                return !Evaluate(world, wait.Condition, false);
            case WaitKind.Routine:
                return wait.Other is null || !wait.Other.IsRunning;
            default:
                return false;
        }
    }

    private bool Evaluate(World world, Func<bool>? condition, bool whenMissing)
    {
        if (condition is null)
        {
            return whenMissing;
        }

        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            world.Log.Error($"Routine {Name ?? "(unnamed)"} wait condition failed: {ex.Message}");
            Stop();
            return false;
        }
    }
}
