/*
 * Turns the events of the ThirdPersonCharacter on the same object into sound effects. Enabling
 * subscribes one handler per event and disabling removes the same handlers, so the two lists must
 * stay matched or a re-enabled fighter would sound twice per event. The handlers only pick an
 * effect name; Play finds the soundManager and passes the name on.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>The fighter's sounds through the audio manager: the swing of a punch or kick, landing a blow, taking one (a different sound), a blocked blow, a roll, footsteps.</summary>
internal sealed class FighterSounds : Component
{
    private ThirdPersonCharacter? character;

    protected override void OnEnabled()
    {
        character = GetComponent<ThirdPersonCharacter>();
        if (character is null)
        {
            // With no character nothing is subscribed, and the component stays silent until it is
            // enabled again.
            return;
        }

        character.AttackStarted += OnAttack;
        character.Struck += OnStruck;
        character.Damaged += OnDamaged;
        character.Footstep += OnFootstep;
        character.Guarded += OnGuarded;
        character.Rolled += OnRolled;
    }

    protected override void OnDisabled()
    {
        if (character is null)
        {
            return;
        }

        character.AttackStarted -= OnAttack;
        character.Struck -= OnStruck;
        character.Damaged -= OnDamaged;
        character.Footstep -= OnFootstep;
        character.Guarded -= OnGuarded;
        character.Rolled -= OnRolled;
    }

    /// <summary>
    /// Kept once found; while there is no manager, each Play searches again and its sound is
    /// dropped.
    /// </summary>
    private soundManager? sounds;

    private void Play(string effect)
    {
        sounds ??= soundManager.instance ?? World.FindObjectOfType<soundManager>();
        sounds?.playEffectSound(effect);
    }

    private void OnAttack(AttackKind kind) => Play(kind == AttackKind.Kick ? EffectNames.Kick : EffectNames.Punch);

    private void OnStruck(IDamageable target, float damage) => Play(EffectNames.Hit);

    private void OnDamaged(float damage) => Play(EffectNames.Hurt);

    /// <summary>
    /// A broken guard shares the effect of a blow taken.
    /// </summary>
    private void OnGuarded(bool broken) => Play(broken ? EffectNames.Hurt : EffectNames.Block);

    private void OnRolled() => Play(EffectNames.Dodge);

    private void OnFootstep() => Play(EffectNames.Footstep);
}
