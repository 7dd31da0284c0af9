using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.UI;

public sealed partial class UiSystem
{
    private readonly KeyRepeater navigationRepeater = new();
    private readonly List<object> backClaims = new();

    /// <summary>The element keyboard and gamepad act on; set by pressing it, by navigation or by <see cref="Selectable.Select"/>.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>
    /// Whether the selection is shown and Enter / South act on it: true once the player navigates with
    /// keys or the dpad, false after a pointer press, so a mouse click does not leave a button armed.
    /// </summary>
    public bool ShowSelection { get; private set; }

    public InputField? FocusedField { get; private set; }

    /// <summary>While a field is focused, game code should leave the keyboard alone.</summary>
    public bool IsTextInputFocused => FocusedField is not null;

    /// <summary>
    /// The UI used this frame's back press itself (Escape left a text field): a menu reading
    /// <see cref="InputState.BackPressed"/> should not also go back.
    /// </summary>
    public bool BackHandled { get; private set; }

    /// <summary>Who took this frame's back press: the topmost overlay that claimed it, or null.</summary>
    public object? BackTakenBy { get; private set; }

    /// <summary>
    /// An overlay (a full-screen ad, a modal form) takes every back press while it is up, so the
    /// screen behind it never also goes back or unpauses. The latest claim wins.
    /// </summary>
    public void ClaimBack(object owner)
    {
        backClaims.Remove(owner);
        backClaims.Add(owner);
    }

    public void ReleaseBack(object owner) => backClaims.Remove(owner);

    /// <summary>This frame's back press is the owner's to act on.</summary>
    public bool BackIsFor(object owner) => ReferenceEquals(BackTakenBy, owner);

    /// <summary>Arrows, Tab and the dpad move the selection; a game turns it off while the arrows steer.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// Left and right (arrows and dpad) belong to the screen, which browses with them (a carousel);
    /// up, down and Tab still move the selection.
    /// </summary>
    public bool SideArrowsTaken { get; set; }

    public void Select(Selectable? selectable, bool shown)
    {
        if (FocusedField is not null && !ReferenceEquals(FocusedField, selectable))
        {
            EndFocus();
        }

        Selected = selectable;
        ShowSelection = shown && selectable is not null;
    }

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(FocusedField, field) || !field.IsInteractable)
        {
            return;
        }

        if (FocusedField is not null)
        {
            EndFocus();
        }

        if (!ReferenceEquals(Selected, field))
        {
            Selected = field;
            ShowSelection = false;
        }

        FocusedField = field;
        field.Focused(world.Time.UnscaledTime);
    }

    private void EndFocus()
    {
        var field = FocusedField;
        FocusedField = null;
        field?.Unfocused();
    }

    private void ProcessKeyboard(InputState input)
    {
        if (Selected is not null && !Selected.IsInteractable)
        {
            Select(null, shown: false);
        }

        BackHandled = false;
        BackTakenBy = null;
        if (backClaims.Count > 0 && input.BackPressed)
        {
            BackTakenBy = backClaims[^1];
            BackHandled = true;
        }

        double now = world.Time.UnscaledTime;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (FocusedField is not null)
        {
            if (input.GetKeyDown(Key.Tab))
            {
                EndFocus();
                Navigate(shift ? NavigationDirection.Previous : NavigationDirection.Next);
            }
            else if (!FocusedField.ProcessKeys(input, now))
            {
                BackHandled |= input.BackPressed;
                EndFocus();
            }

            return;
        }

        if (!NavigationEnabled)
        {
            return;
        }

        var direction = ReadDirection(input, now, shift);
        if (direction is { } move)
        {
            bool used = Selected is not null && Selected.Navigable && ShowSelection && Selected.HandleMove(move);
            if (!used)
            {
                Navigate(move);
            }
        }

        if (Selected is not null && ShowSelection && (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South)))
        {
            try
            {
                Selected.HandleSubmit();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Submitting {Selected.GetType().Name} on '{Selected.SceneObject.Path}' failed: {ex}");
            }
        }
    }

    private NavigationDirection? ReadDirection(InputState input, double now, bool shift)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            return shift ? NavigationDirection.Previous : NavigationDirection.Next;
        }

        if (navigationRepeater.Fire(input, Key.Up, now) || input.GetButtonDown(GamepadButton.DpadUp))
        {
            return NavigationDirection.Up;
        }

        if (navigationRepeater.Fire(input, Key.Down, now) || input.GetButtonDown(GamepadButton.DpadDown))
        {
            return NavigationDirection.Down;
        }

        if (SideArrowsTaken)
        {
            return null;
        }

        if (navigationRepeater.Fire(input, Key.Left, now) || input.GetButtonDown(GamepadButton.DpadLeft))
        {
            return NavigationDirection.Left;
        }

        if (navigationRepeater.Fire(input, Key.Right, now) || input.GetButtonDown(GamepadButton.DpadRight))
        {
            return NavigationDirection.Right;
        }

        return null;
    }

    /// <summary>
    /// Moves to the next (down, right, Tab) or previous (up, left) element in reading order among the
    /// navigable elements of the topmost canvas that has any, wrapping at the ends.
    /// </summary>
    private void Navigate(NavigationDirection direction)
    {
        bool forward = direction is NavigationDirection.Down or NavigationDirection.Right or NavigationDirection.Next;
        int topRank = -1;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s.Navigable && s.IsInteractable)
            {
                topRank = Math.Max(topRank, CanvasRank(s));
            }
        }

        if (topRank < 0)
        {
            return;
        }

        var current = Selected is { Navigable: true } && CanvasRank(Selected) == topRank ? Selected : null;
        var currentRect = current?.SceneObject.GetComponent<UiRect>()?.ScreenRect;
        Selectable? best = null;
        Rect bestRect = default;
        Selectable? wrap = null;
        Rect wrapRect = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (ReferenceEquals(s, current) || !s.Navigable || !s.IsInteractable || CanvasRank(s) != topRank)
            {
                continue;
            }

            var rect = s.SceneObject.GetComponent<UiRect>()?.ScreenRect ?? default;
            int sign = forward ? 1 : -1;
            if (currentRect is { } from && ReadingOrder(rect, from) * sign > 0 && (best is null || ReadingOrder(rect, bestRect) * sign < 0))
            {
                best = s;
                bestRect = rect;
            }

            if (wrap is null || ReadingOrder(rect, wrapRect) * sign < 0)
            {
                wrap = s;
                wrapRect = rect;
            }
        }

        var next = best ?? wrap ?? current;
        if (next is not null)
        {
            Select(next, shown: true);
        }
    }

    /// <summary>Rows from the top, then left to right within a row; centres closer than half a height share a row.</summary>
    private static int ReadingOrder(Rect a, Rect b)
    {
        float tolerance = MathF.Min(a.Height, b.Height) * 0.5f;
        var ca = a.Center;
        var cb = b.Center;
        if (MathF.Abs(ca.Y - cb.Y) > tolerance)
        {
            return ca.Y.CompareTo(cb.Y);
        }

        return ca.X.CompareTo(cb.X);
    }

    private int CanvasRank(Selectable selectable)
    {
        for (var t = selectable.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
            {
                return canvases.IndexOf(canvas);
            }
        }

        return -1;
    }
}
