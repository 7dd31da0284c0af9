using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>Shows a tutorial control when the player's car drives in; gone once the tutorial was seen.</summary>
internal sealed class Tutorial_Show_Enabler : Component
{
    public SceneObject? transformButton;

    public SceneObject? car;

    protected override void OnFirstFrame()
    {
        if (StoredKeys.TutorialDone.Read(World.Prefs) == 1)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The root decides: a child tagged "PlayerCar" under another root does not count.
        if (!other.Transform.Root.SceneObject.CompareTag("PlayerCar"))
        {
            return;
        }

        car!.GetComponent<Rigidbody>()!.IsKinematic = true;
        transformButton!.GetComponent<Animator>()!.Enabled = true;
    }
}
