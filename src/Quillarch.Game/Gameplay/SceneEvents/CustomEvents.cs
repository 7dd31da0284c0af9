/*
 * Adds tag-filtered stay and exit lists to the base relay, which handles entry, lifecycle and
 * delayed events. AnimationEndEvent runs its list for any caller, without a tag check.
 */
using Quillarch.Engine.Events;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>The general event relay, with stay and exit lists and an animation-end list.</summary>
internal sealed class CustomEvents : SceneEventRelay
{
    public string TriggerTagToDetect = "Player";

    public SceneEventList OnTriggerStayEvent = new();

    public SceneEventList OntriggerExitEvent = new();

    public SceneEventList OnAnimationEndEvent = new();

    /// <summary>
    /// Reads the field on each check, so a tag changed at run time applies to the next contact,
    /// entry included.
    /// </summary>
    protected override string TagToDetect => TriggerTagToDetect;

    public void AnimationEndEvent() => OnAnimationEndEvent.Invoke(Log);

    protected override void OnTriggerStay(Collider other)
    {
        if (Matches(other))
        {
            OnTriggerStayEvent.Invoke(Log);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Matches(other))
        {
            OntriggerExitEvent.Invoke(Log);
        }
    }
}
