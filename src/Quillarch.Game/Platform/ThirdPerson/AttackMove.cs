namespace Quillarch.Game.Platform.ThirdPerson;

/// <summary>
/// The timing and reach of one attack: nothing lands during the wind-up, the hit box is live for
/// the active window, and the fighter cannot attack again until the recovery is over.
/// </summary>
internal sealed record AttackMove(AttackKind Kind, string State, float WindUp, float Active, float Recovery, float Reach, float Radius, float Damage, float Knockback)
{
    public static readonly AttackMove Punch = new(AttackKind.Punch, "punch", 0.08f, 0.12f, 0.18f, 1.1f, 0.6f, 25f, 5f);

    public static readonly AttackMove Kick = new(AttackKind.Kick, "kick", 0.16f, 0.14f, 0.3f, 1.4f, 0.7f, 40f, 9f);

    public float Total => WindUp + Active + Recovery;
}
