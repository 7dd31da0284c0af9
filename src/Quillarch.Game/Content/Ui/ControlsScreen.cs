/*
 * Runs key rebinding as a small state machine held in listening: null while idle, otherwise the
 * action that waits for a key. Listen starts a wait, and OnFrame ends it with a key press or with
 * back. Each change of state calls Refresh first, so the buttons match the bindings, and then
 * words the status line. The screen claims back while it is enabled and gives it up when disabled.
 * ControlsSheet.Build fills Rows and Status, and whoever shows the card sets Close.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Hud;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// The controls screen's behaviour: each action's key button shows its binding; clicking one waits
/// for the next key, which becomes the binding (Escape cancels the wait, and otherwise closes the screen).
/// </summary>
internal sealed class ControlsScreen : Component
{
    public const string Waiting = "press\u2026";

    public readonly List<(InputAction Action, Text Label)> Rows = new();

    /// <summary>
    /// May be null: SetStatus then drops its text, so the screen still works before the label is
    /// assigned.
    /// </summary>
    public Text? Status;

    public Action? Close;

    private InputAction? listening;
    /// <summary>
    /// The frame in which the wait began. OnFrame takes keys only from a later one: a wait begun in
    /// frame 100 first listens in frame 101.
    /// </summary>
    private long listenFrom;

    public InputAction? Listening => listening;

    public void Listen(InputAction action)
    {
        listening = action;
        listenFrom = World.Time.FrameCount;
        Refresh();
        SetStatus("Press the new key for " + ControlsSheet.NameOf(action) + ", or Esc to keep " + KeyNames.Of(World.Input.Bindings[action]) + ".");
    }

    public void RestoreDefaults()
    {
        listening = null;
        World.Input.Bindings.ResetToDefaults();
        Refresh();
        SetStatus("Every action is back on its first key.");
    }

    protected override void OnEnabled()
    {
        World.Ui.ClaimBack(this);
        listening = null;
        Refresh();
        SetStatus(ControlsSheet.HowTo);
    }

    protected override void OnDisabled()
    {
        World.Ui.ReleaseBack(this);
        listening = null;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        // Back is handled before the key scan and returns, so the press that cancels a wait is not
        // also read as the new key.
        if (World.Ui.BackIsFor(this))
        {
            if (listening is { } kept)
            {
                listening = null;
                Refresh();
                SetStatus(ControlsSheet.NameOf(kept) + " stays on " + KeyNames.Of(input.Bindings[kept]) + ".");
            }
            else
            {
                Close?.Invoke();
            }

            return;
        }

        // The press that opened the wait (Enter on the button) is not the new key.
        if (listening is not { } action || World.Time.FrameCount <= listenFrom)
        {
            return;
        }

        // The lowest-numbered key wins when several go down in one frame. A key that CanBind
        // refuses is skipped and the wait goes on.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key) || !KeyBindings.CanBind(key))
            {
                continue;
            }

            // Both are read before Bind changes the table, because the message needs the key's
            // former owner and this action's former key.
            var moved = input.Bindings.ActionOf(key);
            var old = input.Bindings[action];
            input.Bindings.Bind(action, key);
            listening = null;
            Refresh();
            SetStatus(ControlsSheet.NameOf(action) + " is now " + KeyNames.Of(key) + (moved is { } other && other != action ? "; " + ControlsSheet.NameOf(other) + " moved to " + KeyNames.Of(old) + "." : "."));
            return;
        }
    }

    private void Refresh()
    {
        var bindings = World.Input.Bindings;
        foreach (var (action, label) in Rows)
        {
            // While idle, listening is null and equals no action, so each row shows its key.
            label.Content = listening == action ? Waiting : KeyNames.Of(bindings[action]);
        }
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Content = text;
        }
    }
}
