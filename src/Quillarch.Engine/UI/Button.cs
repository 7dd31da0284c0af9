using Quillarch.Engine.Input;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.UI;

/// <summary>Runs its click listeners when pressed and released over it, submitted from the keyboard, or clicked by a script.</summary>
public sealed class Button : Selectable, IClickable
{
    public Button()
    {
        OnClick = new UiEvent(this);
    }

    public UiEvent OnClick { get; }

    public override void PointerClicked(in PointerEvent e)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>A scripted click: the same as the player's, so a button that is not interactable ignores it.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            Log.Warning($"Button '{SceneObject.Path}' ignored a click: it is not interactable or not active.");
            return;
        }

        OnClick.Invoke();
    }

    protected internal override void HandleSubmit()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
