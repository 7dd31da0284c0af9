/*
 * Logs a listener's exception through the owning component, or throws it wrapped as the inner
 * exception while that component has no scene object.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

internal static class UiEventLog
{
    public static void Failed(Component owner, Exception ex)
    {
        if (owner.SceneObject is null)
        {
            throw new InvalidOperationException($"A listener of a {owner.GetType().Name} failed before it was added to an object.", ex);
        }

        owner.Log.Error($"A listener of {owner.GetType().Name} on '{owner.SceneObject.Path}' failed: {ex}");
    }
}
