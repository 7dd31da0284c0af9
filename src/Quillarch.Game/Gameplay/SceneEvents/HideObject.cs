/*
 * Deactivates the whole object, not just this component, when Hide is called.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.SceneEvents;

internal sealed class HideObject : Component
{
    public void Hide() => SceneObject.SetActive(false);
}
