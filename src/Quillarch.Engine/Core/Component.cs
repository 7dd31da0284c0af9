using Quillarch.Engine.Logging;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Routines;

namespace Quillarch.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its steps at these moments, and no others:
/// <list type="bullet">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the hierarchy. For a scene
/// or a template that is being built, after the whole build, in the order components were added, so
/// fields set by the builder are in place; an object that starts inactive gets it on first activation.</item>
/// <item><see cref="OnEnabled"/>: right after creation when enabled, and each time it becomes enabled
/// and active again.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the first-frame phase before its first per-frame step.
/// A component created during a frame gets it in the next frame.</item>
/// <item><see cref="OnFixedStep"/>, <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>, <see cref="OnGui"/>:
/// the per-frame steps (see <see cref="FrameOrder"/>), only while enabled and active. A type pays for
/// a step only if it overrides it.</item>
/// <item><see cref="OnDisabled"/>: when it is disabled or its object deactivated, and just before it
/// is destroyed. Deactivating the object also stops every routine it owns; disabling the component
/// alone stops its per-frame steps only.</item>
/// <item><see cref="OnDestroyed"/>: when it is destroyed (at the end of the frame), if it was created.</item>
/// <item><see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>, <see cref="OnCollisionEnter"/>:
/// physics notices, from the fixed-step phase.</item>
/// <item><see cref="OnFocusChanged"/>, <see cref="OnLowMemory"/>, <see cref="OnQuit"/>: engine notices,
/// to enabled components of active objects.</item>
/// </list>
/// A step that throws is logged as an error and the frame goes on.
/// </summary>
public abstract class Component
{
    private readonly int[] hookSlots = [-1, -1, -1, -1];
    private List<Routine>? routines;
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public LogConsole Log => SceneObject.World.Log;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (SceneObject is not null && !IsDestroyed)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    /// <summary>Between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    internal bool IsEnabledState { get; set; }

    internal bool HasStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal bool DestroyQueued { get; set; }

    internal FrameHooks Hooks { get; set; }

    /// <summary>When it joins its object, before any step; an object built inactive may never create it.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>When it is destroyed, whether it was ever created or not.</summary>
    internal virtual void OnFinished()
    {
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnGui()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected virtual void OnLowMemory()
    {
    }

    protected virtual void OnQuit()
    {
    }

    /// <summary>Another collider began to overlap a trigger on this object (or on a collider this body moves).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per fixed step while the overlap lasts, from the step after it began.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFixedStep() => OnFixedStep();

    internal void RunFrame() => OnFrame();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunGui() => OnGui();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunLowMemory() => OnLowMemory();

    internal void RunQuit() => OnQuit();

    internal void RunFocusChanged(bool hasFocus) => OnFocusChanged(hasFocus);

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once, inside this call, up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator<Wait> body)
    {
        if (!CanStartRoutine(body.GetType().Name))
        {
            return null;
        }

        return World.Routines.Start(this, body);
    }

    /// <summary>Starts the routine returned by the parameterless method of that name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        if (!CanStartRoutine(methodName))
        {
            return null;
        }

        return World.Routines.StartByName(this, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine that was started by that method name.</summary>
    public void StopRoutine(string methodName)
    {
        if (routines is null)
        {
            return;
        }

        foreach (var routine in routines)
        {
            if (routine.Name == methodName)
            {
                routine.Stop();
            }
        }
    }

    public void StopAllRoutines() => StopRoutines(includeInvocations: false);

    /// <summary>Calls the parameterless method of that name after that many game seconds.</summary>
    public void InvokeAfter(string methodName, double seconds)
    {
        if (!IsDestroyed)
        {
            World.Routines.InvokeAfter(this, methodName, seconds);
        }
    }

    /// <summary>Cancels pending delayed invocations of that method, or all of them.</summary>
    public void CancelInvoke(string? methodName = null)
    {
        if (routines is null)
        {
            return;
        }

        foreach (var routine in routines)
        {
            if (routine.SurvivesDeactivation && (methodName is null || routine.Name == "invoke:" + methodName))
            {
                routine.Stop();
            }
        }
    }

    public bool IsInvoking(string methodName)
    {
        if (routines is null)
        {
            return false;
        }

        foreach (var routine in routines)
        {
            if (routine.IsRunning && routine.Name == "invoke:" + methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal int RunningRoutineCount
    {
        get
        {
            int n = 0;
            if (routines is not null)
            {
                foreach (var r in routines)
                {
                    if (r.IsRunning)
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }

    internal void StopRoutines(bool includeInvocations)
    {
        if (routines is null)
        {
            return;
        }

        foreach (var routine in routines)
        {
            if (includeInvocations || !routine.SurvivesDeactivation)
            {
                routine.Stop();
            }
        }
    }

    internal void TrackRoutine(Routine routine) => (routines ??= new List<Routine>(2)).Add(routine);

    internal void UntrackRoutine(Routine routine) => routines?.Remove(routine);

    internal int GetHookSlot(FrameHooks hook) => hookSlots[SlotIndex(hook)];

    internal void SetHookSlot(FrameHooks hook, int slot) => hookSlots[SlotIndex(hook)] = slot;

    private static int SlotIndex(FrameHooks hook) => hook switch
    {
        FrameHooks.Frame => 0,
        FrameHooks.AfterFrame => 1,
        FrameHooks.FixedStep => 2,
        _ => 3,
    };

    private bool CanStartRoutine(string what)
    {
        if (IsDestroyed || SceneObject is null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject?.World.Log.Warning($"Routine {what} of {GetType().Name} was not started: its object '{SceneObject?.Name}' is inactive or destroyed.");
            return false;
        }

        return true;
    }
}
