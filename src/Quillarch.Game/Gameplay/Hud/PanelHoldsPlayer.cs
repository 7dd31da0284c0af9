using Quillarch.Engine.Core;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>While its panel is open the fighter takes no input, so clicks and keys meant for the panel do not punch.</summary>
internal sealed class PanelHoldsPlayer : Component
{
    private ThirdPersonCharacter? held;

    protected override void OnEnabled()
    {
        held = World.FindWithTag("Player")?.GetComponent<ThirdPersonCharacter>();
        if (held is not null)
        {
            held.InputEnabled = false;
        }
    }

    protected override void OnDisabled()
    {
        if (held is { IsDestroyed: false })
        {
            held.InputEnabled = true;
        }

        held = null;
    }
}
