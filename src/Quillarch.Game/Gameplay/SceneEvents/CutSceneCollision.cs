/*
 * Plays the falling animation on a collider's object one second after it enters, if that object is
 * tagged "lady".
 */
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>When the "lady" enters, she falls a second later.</summary>
internal sealed class CutSceneCollision : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("lady"))
        {
            // Each entry starts its own routine, so a second entry within the second plays the
            // fall again.
            StartRoutine(ShowFalling(other));
        }
    }

    private static IEnumerator<Wait> ShowFalling(Collider other)
    {
        yield return Wait.ForSeconds(1);
        // An object without a LegacyAnimation is left as it is.
        other.SceneObject.GetComponent<LegacyAnimation>()?.CrossFade("falling");
    }
}
