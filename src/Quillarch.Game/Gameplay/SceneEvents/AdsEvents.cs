using Quillarch.Engine.Events;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>An event relay placed where ads are asked for; what it calls is set in the scene.</summary>
internal sealed class AdsEvents : SceneEventRelay
{
    public string TriggerTagToDetect = "Player";

    public SceneEventList OntriggerExitEvent = new();

    public SceneEventList onAnimationEndEvent = new();

    protected override string TagToDetect => TriggerTagToDetect;

    public void AnimationEndEvent() => onAnimationEndEvent.Invoke(Log);

    protected override void OnTriggerExit(Collider other)
    {
        if (Matches(other))
        {
            OntriggerExitEvent.Invoke(Log);
        }
    }
}
