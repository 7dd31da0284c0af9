/*
 * Looks up the character once, at creation, and holds a handler on its death until destroyed. A
 * death searches for the HUD at that moment and asks it for the failed dialog, or does nothing
 * without one.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Player;

/// <summary>Losing all health fails the level, as touching a hazard does.</summary>
internal sealed class PlayerLink : Component
{
    private ThirdPersonCharacter? character;

    protected override void OnCreated()
    {
        character = GetComponent<ThirdPersonCharacter>();
        if (character is not null)
        {
            character.Died += OnDied;
        }
    }

    protected override void OnDestroyed()
    {
        if (character is not null)
        {
            character.Died -= OnDied;
        }
    }

    private void OnDied() => World.FindObjectOfType<GamePlayHud>()?.ShowFailedDialog();
}
