/*
 * Passes lifecycle callbacks and outside calls on to event lists, and switches objects on or off.
 * Enabling schedules the delayed list and then fires the enable list at once, so with a positive
 * delay the enable list comes first; disabling fires its own list. The other public methods wait
 * for a caller, and object fields left null are skipped.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Events;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>Animation-event and UI targets: timed list on enable, show/hide helpers, and the nearest image's object.</summary>
internal sealed class objSetActiveFalse : Component
{
    public SceneEventList EventAfterTime = new();
    public SceneEventList OnDisableEvent = new();
    public SceneEventList OnEnableEvent = new();
    public float delayTime = 2f;
    public SceneEventList eventOnAnim = new();
    public SceneEventList evetOffAnim = new();
    public SceneEventList extraAnimationEvent01 = new();
    public SceneObject? ObjToShowOnStart;
    public SceneObject? objToShowOnEnd;
    public SceneObject? ObjToHideOnStart;
    public SceneObject? ObjtoHideOnEnd;

    protected override void OnEnabled()
    {
        // Read at each enable, so a changed delayTime takes effect the next time the object is
        // enabled.
        InvokeAfter(nameof(DelayEventFunc), delayTime);
        OnEnableEvent.Invoke(Log);
    }

    protected override void OnDisabled() => OnDisableEvent.Invoke(Log);

    public void DelayEventFunc() => EventAfterTime.Invoke(Log);

    /// <summary>
    /// The object switched is the one holding the Image that the parent search finds, which need
    /// not be this one; with no Image nothing happens.
    /// </summary>
    public void setActiveFalseThisObject() => GetComponentInParent<Image>()?.SceneObject.SetActive(false);

    public void setActiveTrueThisObject() => GetComponentInParent<Image>()?.SceneObject.SetActive(true);

    public void eventOnAnimation() => eventOnAnim.Invoke(Log);

    public void eventOffAnimation() => evetOffAnim.Invoke(Log);

    public void extraAnimationEvent01Fun() => extraAnimationEvent01.Invoke(Log);

    public void ThingToDoOnStart()
    {
        ObjToHideOnStart?.SetActive(false);
        ObjToShowOnStart?.SetActive(true);
    }

    public void ThingsToDoOnEnd()
    {
        objToShowOnEnd?.SetActive(true);
        ObjtoHideOnEnd?.SetActive(false);
    }
}
