using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>A waypoint: reaching it reveals the next path segment and hides this one.</summary>
internal sealed class FinalDestination : Component
{
    public SceneObject? NextPath;

    protected override void OnFirstFrame() => NextPath?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            NextPath?.SetActive(true);
            SceneObject.SetActive(false);
        }
    }
}
