namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>
/// The timing and reach of one attack: nothing lands during the wind-up, the hit box is live for
/// the active window, and the fighter cannot attack again until the recovery is over.
/// </summary>
internal sealed record AttackMove(AttackKind Kind, string State, float WindUp, float Active, float Recovery, float Reach, float Radius, float Damage, float Knockback, bool Heavy = false)
{
    public static readonly AttackMove Punch = new(AttackKind.Punch, "punch", 0.08f, 0.12f, 0.18f, 1.1f, 0.6f, 25f, 5f);

    /// <summary>The combo's second blow, as quick as the first.</summary>
    public static readonly AttackMove Hook = new(AttackKind.Punch, "punch2", 0.08f, 0.12f, 0.18f, 1.1f, 0.65f, 25f, 5f);

    /// <summary>The combo's third blow: slower, harder, and it breaks a guard.</summary>
    public static readonly AttackMove Uppercut = new(AttackKind.Punch, "punch3", 0.14f, 0.12f, 0.26f, 1.15f, 0.7f, 40f, 10f, Heavy: true);

    /// <summary>The heavy kick: slow to come, it knocks a light robot down and breaks a guard.</summary>
    public static readonly AttackMove Kick = new(AttackKind.Kick, "kick", 0.16f, 0.14f, 0.3f, 1.4f, 0.7f, 40f, 9f, Heavy: true);

    /// <summary>The punches in the order a combo chains them.</summary>
    public static readonly AttackMove[] Combo = [Punch, Hook, Uppercut];

    public float Total => WindUp + Active + Recovery;
}
