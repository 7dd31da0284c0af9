using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>
/// What a fighter's two menu ratings (0 to 1) mean in a fight: power raises the damage of every blow
/// and the health to take blows with; speed raises walking and running pace.
/// </summary>
internal readonly record struct FighterStats(float DamageScale, float MaxHealth, float WalkSpeed, float RunSpeed)
{
    public static FighterStats For(float powerRating, float speedRating)
    {
        float power = Math.Clamp(powerRating, 0f, 1f);
        float speed = Math.Clamp(speedRating, 0f, 1f);
        return new FighterStats(
            DamageScale: 0.75f + (0.6f * power),
            MaxHealth: 90f + (50f * power),
            WalkSpeed: 2.8f + (1.0f * speed),
            RunSpeed: 5.6f + (2.2f * speed));
    }

    public void ApplyTo(ThirdPersonCharacter character)
    {
        character.DamageScale = DamageScale;
        character.MaxHealth = MaxHealth;
        character.WalkSpeed = WalkSpeed;
        character.RunSpeed = RunSpeed;
    }
}
