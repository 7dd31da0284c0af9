namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// A world's bursts of hit sparks that have burnt out, kept to be lit again: a fight lands a hit every
/// few frames and each burst is ten objects, which would otherwise be made and thrown away each time.
/// Bursts go with their scene; one destroyed that way is skipped.
/// </summary>
internal sealed class HitSparkPool
{
    // Room for a crowd's worth of spent bursts, so putting one back grows nothing in a fight.
    private readonly Stack<HitParticles_Enabler> idle = new(64);

    public HitParticles_Enabler? Take()
    {
        while (idle.TryPop(out var burst))
        {
            if (!burst.IsDestroyed)
            {
                return burst;
            }
        }

        return null;
    }

    public void Return(HitParticles_Enabler burst) => idle.Push(burst);
}
