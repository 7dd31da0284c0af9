using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>Each time it is enabled, destroys or deactivates its object after a delay.</summary>
internal sealed class DisableMe : Component
{
    public bool destroy = true;

    public float time = 2f;

    protected override void OnEnabled() => StartRoutine(Disable());

    private IEnumerator<Wait> Disable()
    {
        yield return Wait.ForSeconds(time);
        if (destroy)
        {
            World.Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
