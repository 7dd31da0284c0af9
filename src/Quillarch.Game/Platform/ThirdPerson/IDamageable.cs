using System.Numerics;

namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>Something a punch, a kick or a robot's blow can hurt.</summary>
internal interface IDamageable
{
    bool IsDead { get; }

    /// <summary>Takes a hit of that damage, pushed along <paramref name="knockback"/> (world units per second).</summary>
    void TakeHit(float damage, Vector3 knockback);

    /// <summary>A heavy blow (a kick, a combo's finisher, a heavy robot's swing) also breaks guards and knocks the light down.</summary>
    void TakeHit(float damage, Vector3 knockback, bool heavy) => TakeHit(damage, knockback);
}
