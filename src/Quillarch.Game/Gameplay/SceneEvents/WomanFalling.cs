/*
 * Starts a routine on the first frame that waits ten seconds, then cross-fades the object's legacy
 * animation to "falling", if it has that component.
 */
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>Falls ten seconds after the level starts.</summary>
internal sealed class WomanFalling : Component
{
    protected override void OnFirstFrame() => StartRoutine(ShowFalling());

    private IEnumerator<Wait> ShowFalling()
    {
        yield return Wait.ForSeconds(10);
        GetComponent<LegacyAnimation>()?.CrossFade("falling");
    }
}
