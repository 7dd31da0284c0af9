/*
 * Runs coroutine-style bodies for components, keeping them in one list whose order is start order.
 * Starting a routine appends it, tracks it on its owner and steps it to its first wait; the two
 * resume passes then step those whose wait is over, one pass for end-of-frame waits and one for
 * the rest. Stopping only marks a routine as ended, so the list keeps its indexes until Sweep
 * compacts it. Sweep must therefore not be called from inside a resume pass.
 */
using System.Collections;
using System.Reflection;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Routines;

/// <summary>
/// Every running routine in the order it was started, so routines due in the same frame resume in
/// that order. Finished routines are swept out once a frame without allocating.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by all schedulers, hence the lock in FindMethod. A null value records a failed
    /// lookup, so a wrong name is searched for once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World world;
    private readonly List<Routine> routines = new();
    private long nextSequence;

    public RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body, string? name = null, bool survivesDeactivation = false)
    {
        var routine = new Routine(owner, body, name, nextSequence++, survivesDeactivation);
        routines.Add(routine);
        // Listed and tracked before the first step, so routines the body starts come after it. The
        // body may end during that step, so the returned handle can already be stopped.
        owner.TrackRoutine(routine);

        // Starting runs the body at once up to its first wait.
        routine.Step(world);
        return routine;
    }

    public Routine? StartByName(Component owner, string methodName)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null || !typeof(IEnumerator<Wait>).IsAssignableFrom(method.ReturnType))
        {
            world.Log.Error($"Routine '{methodName}' not found on {owner.GetType().Name}: it must be a method with no parameters returning IEnumerator<Wait>.");
            return null;
        }

        var body = (IEnumerator<Wait>)method.Invoke(owner, null)!;
        return Start(owner, body, methodName);
    }

    public Routine? InvokeAfter(Component owner, string methodName, double seconds)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            world.Log.Error($"Method '{methodName}' not found on {owner.GetType().Name}: a delayed invocation needs a method with no parameters.");
            return null;
        }

        return Start(owner, Delayed(owner, method, seconds), "invoke:" + methodName, survivesDeactivation: true);
    }

    private IEnumerator<Wait> Delayed(Component owner, MethodInfo method, double seconds)
    {
        // Even zero seconds resumes in a later frame, because IsDue refuses the frame in which the
        // wait began.
        yield return Wait.ForSeconds(seconds);
        var result = method.Invoke(owner, null);
        if (result is IEnumerator<Wait> routineBody)
        {
            // A routine-returning method invoked by name starts that routine, as a caller would expect.
            Start(owner, routineBody, method.Name);
        }
        else if (result is IEnumerator)
        {
            world.Log.Warning($"{owner.GetType().Name}.{method.Name} returns a non-routine enumerator; it was not run.");
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out var method))
            {
                // Walks from the derived type upwards because reflection does not return a base
                // type's private methods through a derived type; the most derived match wins.
                for (var t = type; t is not null && method is null; t = t.BaseType)
                {
                    method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                MethodCache[(type, name)] = method;
            }

            return method;
        }
    }

    /// <summary>The routine phase: resume every routine whose wait is over, in start order.</summary>
    public void ResumeDue()
    {
        // Count is taken once, so a routine started during the pass waits for a later one: with 3
        // listed, a new one lands at index 3 and is not visited.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.Current.Kind != WaitKind.EndOfFrame && routine.IsDue(world))
            {
                routine.Step(world);
            }
        }
    }

    /// <summary>The end-of-frame phase: resume routines waiting for the end of a frame.</summary>
    public void ResumeEndOfFrame(long phaseStamp)
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            // The strict comparison keeps a wait begun under stamp 8 from resuming in phase 8;
            // phase 9 resumes it.
            if (routine.IsRunning && routine.Current.Kind == WaitKind.EndOfFrame && routine.WaitBeganStamp < phaseStamp)
            {
                routine.Step(world);
            }
        }
    }

    public void Sweep()
    {
        // Compacts in place, keeping order: for running A, ended B, running C, C moves to index 1
        // and the one leftover slot is cut.
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            var routine = routines[read];
            if (routine.IsRunning)
            {
                routines[write++] = routine;
            }
            else
            {
                routine.Owner.UntrackRoutine(routine);
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }
}
