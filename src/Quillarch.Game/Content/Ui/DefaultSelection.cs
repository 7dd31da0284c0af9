using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// When a screen opens while the player is steering with keys or a gamepad, puts the selection on
/// its first control that can take it, so Enter goes on where the eye is. Mouse players see no ring.
/// </summary>
internal sealed class DefaultSelection : Component
{
    private bool pending;
    private bool keyboardWasInUse;

    /// <summary>In order of preference: the first that is interactable wins.</summary>
    public Selectable[] Candidates = [];

    protected override void OnEnabled()
    {
        // Read now: once the control that opened this screen is hidden, the UI forgets it was steered.
        keyboardWasInUse = World.Ui.ShowSelection;
        pending = true;
    }

    protected override void OnFrame()
    {
        if (!pending)
        {
            return;
        }

        // A frame later, so every control of the screen has been enabled.
        pending = false;
        if (!keyboardWasInUse)
        {
            return;
        }

        foreach (var candidate in Candidates)
        {
            if (candidate.IsInteractable)
            {
                candidate.Select();
                return;
            }
        }
    }
}
