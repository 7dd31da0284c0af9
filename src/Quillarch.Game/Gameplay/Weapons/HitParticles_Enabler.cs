using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// Puts a burst of hit sparks out two seconds after it is lit: back into its world's pool, hidden, when
/// it came from one, or destroyed.
/// </summary>
public sealed class HitParticles_Enabler : Component
{
    public const float Lifetime = 2f;

    internal HitSparkPool? Pool { get; set; }

    protected override void OnEnabled() => StartRoutine(delayed_DestorySparks());

    private IEnumerator<Wait> delayed_DestorySparks()
    {
        yield return Wait.ForSeconds(Lifetime);
        if (Pool is { } pool)
        {
            SceneObject.SetActive(false);
            pool.Return(this);
        }
        else
        {
            World.Destroy(SceneObject);
        }
    }
}
