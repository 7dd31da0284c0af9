namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// How a kind of robot fights: light ones are quick and fragile, heavy ones slow and hard-hitting,
/// guards carry a shield in front that only a heavy blow or one from behind gets past, throwers keep
/// their distance and throw from their attack range.
/// </summary>
internal sealed record RobotKind(string Name, float Health, float PatrolSpeed, float ChaseSpeed, float NoticeRange, float AttackRange, float WindUp, float Strike, float Cooldown, float Damage, float Knockback, float Scale, bool Shielded = false, bool Throws = false)
{
    /// <summary>Closer than this a thrower backs away.</summary>
    public const float KeepAway = 3.5f;

    public static readonly RobotKind Light = new("light", 50f, 1.4f, 3.6f, 9f, 1.6f, 0.7f, 0.15f, 1.1f, 10f, 5f, 0.85f);

    public static readonly RobotKind Heavy = new("heavy", 140f, 0.9f, 2.4f, 8f, 2.0f, 1.1f, 0.2f, 1.6f, 25f, 9f, 1.25f);

    public static readonly RobotKind Guard = new("guard", 70f, 1.2f, 3.0f, 9f, 1.7f, 0.8f, 0.15f, 1.3f, 14f, 6f, 1.0f, Shielded: true);

    public static readonly RobotKind Thrower = new("thrower", 40f, 1.3f, 2.8f, 11f, 7f, 0.8f, 0.2f, 1.9f, 8f, 3f, 0.85f, Throws: true);

    public static RobotKind Parse(string name) => name switch
    {
        "light" => Light,
        "heavy" => Heavy,
        "guard" => Guard,
        "thrower" => Thrower,
        _ => throw new FormatException($"Unknown robot kind '{name}': use \"light\", \"heavy\", \"guard\" or \"thrower\"."),
    };
}
