using Quillarch.Engine.Core;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>A loading overlay that removes its whole hierarchy when told to.</summary>
internal sealed class InAppLoadingMenu : Component
{
    public void destroyMe() => World.Destroy(Transform.Root.SceneObject);
}
