using Quillarch.Engine.Core;
using Quillarch.Engine.Events;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>
/// Fires scene event lists at lifecycle moments, on trigger contact by a tagged collider and after a
/// delay, and can switch its own object off after a delay. Both timers start once, at the first
/// frame; deactivating the object cancels them.
/// </summary>
internal abstract class SceneEventRelay : Component
{
    public bool DisableOrNot;

    public float TimeToDisable = 5f;

    public float DelayEventTime = 5f;

    public SceneEventList AwakeEvent = new();

    public SceneEventList OnStartEvent = new();

    public SceneEventList OnEnableEvent = new();

    public SceneEventList OnDisableEvent = new();

    public SceneEventList OnDestroyEvent = new();

    public SceneEventList OnTriggerEnterEvent = new();

    public SceneEventList EventAfterTime = new();

    /// <summary>The tag the entering collider's own object must carry, compared exactly.</summary>
    protected abstract string TagToDetect { get; }

    protected override void OnCreated() => AwakeEvent.Invoke(Log);

    protected override void OnEnabled() => OnEnableEvent.Invoke(Log);

    protected override void OnFirstFrame()
    {
        OnStartEvent.Invoke(Log);

        // The after-time routine starts first, so with equal delays its list runs before the switch-off.
        StartRoutine(PerformActionAfterTime());
        if (DisableOrNot)
        {
            StartRoutine(DisableThisObject());
        }
    }

    protected override void OnDisabled() => OnDisableEvent.Invoke(Log);

    protected override void OnDestroyed() => OnDestroyEvent.Invoke(Log);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Matches(other))
        {
            OnTriggerEnterEvent.Invoke(Log);
        }
    }

    protected bool Matches(Collider other) => other.SceneObject.CompareTag(TagToDetect);

    private IEnumerator<Wait> PerformActionAfterTime()
    {
        yield return Wait.ForSeconds(DelayEventTime);
        EventAfterTime.Invoke(Log);
    }

    private IEnumerator<Wait> DisableThisObject()
    {
        yield return Wait.ForSeconds(TimeToDisable);
        SceneObject.SetActive(false);
    }
}
