using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// Puts a burst of hit sparks out two seconds after it is lit: back into its world's pool, hidden, when
/// it came from one, or destroyed. The wait is a due time checked each frame rather than a routine, so
/// lighting a pooled burst again in a crowd's fight makes no garbage.
/// </summary>
public sealed class HitParticles_Enabler : Component
{
    public const float Lifetime = 2f;

    private double outAt;

    internal HitSparkPool? Pool { get; set; }

    protected override void OnEnabled() => outAt = World.Time.Time + Lifetime;

    protected override void OnFrame()
    {
        if (World.Time.Time >= outAt)
        {
            delayed_DestorySparks();
        }
    }

    private void delayed_DestorySparks()
    {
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
