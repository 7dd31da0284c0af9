/*
 * Turns the left mouse button and cursor position of one input step into enter, exit, press,
 * release, click and drag notices for UI targets. ProcessPointer hit-tests the current draw list,
 * so that list must be ready before it runs, then climbs from the graphic hit to the component
 * that handles the notice. Hover, press and drag targets persist between calls in fields and are
 * checked for liveness on each call before use. Handlers run through Notify and NotifyDrag, which
 * log an exception so that the remaining notices still go out.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Window pixels the pointer must move while held before a drag starts.</summary>
    public const float DragThreshold = 5f;

    /// <summary>
    /// Hover and press are kept apart because a click needs the target pressed earlier to be the
    /// one under the pointer at release.
    /// </summary>
    private IPointerTarget? hovered;
    private IPointerTarget? pressed;
    /// <summary>
    /// Set on press even if no drag follows; dragging turns true only once the threshold is
    /// reached.
    /// </summary>
    private IDragTarget? dragTarget;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastDragPosition;

    private enum Notice
    {
        Entered,
        Exited,
        Pressed,
        Released,
        Clicked,
        DragStarted,
        Dragged,
        DragEnded,
    }

    /// <summary>Whether the pointer is over a graphic that takes it (or a GUI control): game input should not act on that click.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic the pointer was over at this frame's input, if any.</summary>
    public UiGraphic? PointerGraphic { get; private set; }

    private void ProcessPointer(InputState input)
    {
        var position = input.MousePosition;

        // A locked cursor steers the camera; it points at no UI.
        bool locked = input.CursorLock == CursorLock.Locked;
        // A GUI control under the pointer takes precedence: the hit stays -1, so no graphic
        // beneath it is hovered or pressed.
        bool overGui = !locked && world.Gui.IsOverControl(position);
        int hit = overGui || locked ? -1 : HitIndex(position);
        var hitItem = hit >= 0 ? drawList[hit] : default;
        PointerGraphic = hit >= 0 ? hitItem.Graphic : null;
        IsPointerOverUi = overGui || hit >= 0;

        // The search starts at the graphic and stops after the canvas object, so a label inside a
        // button resolves to the button.
        var over = hit >= 0 ? FindTarget<IPointerTarget>(hitItem.Graphic.SceneObject, hitItem.Canvas) : null;
        // A target disabled or destroyed since the last call is dropped without an exit, release
        // or drag-end notice.
        if (!IsLive(hovered))
        {
            hovered = null;
        }

        if (!IsLive(pressed))
        {
            pressed = null;
        }

        if (!IsLive(dragTarget))
        {
            dragTarget = null;
            dragging = false;
        }

        var plain = new PointerEvent(position, Vector2.Zero, pressPosition);
        if (!ReferenceEquals(over, hovered))
        {
            var left = hovered;
            hovered = over;
            Notify(left, Notice.Exited, plain);
            Notify(over, Notice.Entered, plain);
        }

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            pressPosition = position;
            lastDragPosition = position;
            dragging = false;
            // The event was built with the previous press position, so it is refreshed before
            // Pressed is sent.
            plain = plain with { PressPosition = position };
            pressed = over;
            dragTarget = hit >= 0 ? FindTarget<IDragTarget>(hitItem.Graphic.SceneObject, hitItem.Canvas) : null;
            var selectable = hit >= 0 ? FindTarget<Selectable>(hitItem.Graphic.SceneObject, hitItem.Canvas) : null;
            // Pressing anything without an interactable selectable passes null.
            Select(selectable is { IsInteractable: true } ? selectable : null, shown: false);
            Notify(pressed, Notice.Pressed, plain);
        }
        else if (dragTarget is not null && input.GetMouseButton(MouseButton.Left))
        {
            if (!dragging && Vector2.Distance(position, pressPosition) >= DragThreshold)
            {
                dragging = true;
                NotifyDrag(Notice.DragStarted, plain);
            }

            // From a press at (100, 100), a move to (103, 104) covers exactly 5 pixels, so
            // DragStarted and a first Dragged with delta (3, 4) go out in the same call.
            if (dragging && position != lastDragPosition)
            {
                var delta = position - lastDragPosition;
                lastDragPosition = position;
                NotifyDrag(Notice.Dragged, plain with { Delta = delta });
            }
        }

        // Not an else branch, so a press and release reported in the same step still yield
        // Pressed, Released and Clicked.
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var released = pressed;
            pressed = null;
            Notify(released, Notice.Released, plain);
            if (released is not null && ReferenceEquals(released, over))
            {
                Notify(released, Notice.Clicked, plain);
            }

            // Must come before dragTarget is cleared, since NotifyDrag reads its target from that
            // field.
            if (dragging)
            {
                NotifyDrag(Notice.DragEnded, plain);
            }

            dragTarget = null;
            dragging = false;
        }
    }

    private void NotifyDrag(Notice notice, in PointerEvent e)
    {
        var target = dragTarget;
        if (target is null)
        {
            return;
        }

        try
        {
            switch (notice)
            {
                case Notice.DragStarted: target.DragStarted(e); break;
                case Notice.Dragged: target.Dragged(e); break;
                default: target.DragEnded(e); break;
            }
        }
        catch (Exception ex)
        {
            Failed(target, notice, ex);
        }
    }

    private void Notify(IPointerTarget? target, Notice notice, in PointerEvent e)
    {
        if (target is null)
        {
            return;
        }

        try
        {
            switch (notice)
            {
                case Notice.Entered: target.PointerEntered(e); break;
                case Notice.Exited: target.PointerExited(e); break;
                case Notice.Pressed: target.PointerPressed(e); break;
                case Notice.Released: target.PointerReleased(e); break;
                default: target.PointerClicked(e); break;
            }
        }
        catch (Exception ex)
        {
            Failed(target, notice, ex);
        }
    }

    private void Failed(object target, Notice notice, Exception ex)
    {
        string where = target is Component c ? $"{c.GetType().Name} on '{c.SceneObject.Path}'" : target.GetType().Name;
        world.Log.Error($"The pointer notice {notice} to {where} failed: {ex}");
    }
}
