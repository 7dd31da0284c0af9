using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>A hazard: a solid contact with the player's body fails the level.</summary>
internal sealed class LEvelFail : Component
{
    public GamePlayHud? GP;

    protected override void OnCollisionEnter(Collision collision)
    {
        var obj = collision.SceneObject;
        if (obj.CompareTag("Player") || obj.CompareTag("PlayerT") || obj.CompareTag("PlayerC"))
        {
            GP?.ShowFailedDialog();
        }
    }
}
