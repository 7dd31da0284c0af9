using System.Numerics;

namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>Something a punch, a kick or a robot's blow can hurt.</summary>
internal interface IDamageable
{
    bool IsDead { get; }

    /// <summary>Takes a hit of that damage, pushed along <paramref name="knockback"/> (world units per second).</summary>
    void TakeHit(float damage, Vector3 knockback);
}
