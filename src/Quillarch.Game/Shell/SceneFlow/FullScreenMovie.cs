using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>
/// A movie playing over the whole screen for <see cref="Length"/> real seconds; any key, click or
/// gamepad button ends it early. When it ends its object goes, and <see cref="IsFinished"/> is set.
/// </summary>
internal sealed class FullScreenMovie : Component
{
    public float Length = 4f;

    /// <summary>Real seconds since it started.</summary>
    public float Elapsed { get; private set; }

    public bool IsFinished { get; private set; }

    protected override void OnFrame()
    {
        if (IsFinished)
        {
            return;
        }

        Elapsed += World.Time.UnscaledDeltaTime;
        if (Elapsed >= Length || AnyInput(World.Input))
        {
            IsFinished = true;
            World.Destroy(Transform.Root.SceneObject);
        }
    }

    protected override void OnDestroyed() => IsFinished = true;

    private static bool AnyInput(InputState input)
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
        {
            if (input.GetButtonDown(button))
            {
                return true;
            }
        }

        return input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right);
    }
}
