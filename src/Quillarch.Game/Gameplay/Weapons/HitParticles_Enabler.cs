using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>Removes a burst of hit sparks two seconds after its first frame.</summary>
public sealed class HitParticles_Enabler : Component
{
    public const float Lifetime = 2f;

    protected override void OnFirstFrame() => StartRoutine(delayed_DestorySparks());

    private IEnumerator<Wait> delayed_DestorySparks()
    {
        yield return Wait.ForSeconds(Lifetime);
        World.Destroy(SceneObject);
    }
}
