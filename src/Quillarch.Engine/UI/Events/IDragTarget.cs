namespace Quillarch.Engine.UI.Events;

/// <summary>
/// A component that can be dragged: the nearest one at or above the element pressed. A drag starts once
/// the pointer has moved a few pixels while held, and ends on release.
/// </summary>
public interface IDragTarget
{
    void DragStarted(in PointerEvent e)
    {
    }

    void Dragged(in PointerEvent e);

    void DragEnded(in PointerEvent e)
    {
    }
}
