namespace Quillarch.Engine.UI.Events;

/// <summary>
/// A component that hears the pointer over its element. The topmost graphic under the pointer that
/// takes it is found, then the nearest object at or above it with an enabled pointer target. Implement
/// only the notices you need.
/// </summary>
public interface IPointerTarget
{
    void PointerEntered(in PointerEvent e)
    {
    }

    void PointerExited(in PointerEvent e)
    {
    }

    void PointerPressed(in PointerEvent e)
    {
    }

    /// <summary>The press that this target received ended, wherever the pointer is.</summary>
    void PointerReleased(in PointerEvent e)
    {
    }

    /// <summary>Pressed and released over this same target.</summary>
    void PointerClicked(in PointerEvent e)
    {
    }
}
