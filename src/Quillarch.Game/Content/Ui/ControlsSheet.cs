/*
 * Builds the controls card from one table of actions, so adding a row there adds its labels, its
 * key button and its name in messages. Build creates the ControlsScreen first, because the
 * buttons' callbacks call it, and then hands it the labels it must keep up to date. The caller
 * gets the screen back and still has to set its Close action.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Hud;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// The controls card shared by the menu and the pause panel: every action with its key (a button
/// that rebinds it), its mouse or gamepad button beside, and a way back to the first keys.
/// </summary>
internal static class ControlsSheet
{
    public const float Width = 1520;
    public const float Height = 800;
    public const string HowTo = "Click a key to change it, then press the new one. Esc or P pauses a level; F11 is full screen.";

    private const float ColumnWidth = 700;
    private const float RowHeight = 76;
    private const float FirstRow = 112;

    /// <summary>
    /// The order here is the order on the card: down the left column, then down the right.
    /// </summary>
    private static readonly (InputAction Action, string Name, string Other)[] Rows =
    [
        (InputAction.Forward, "Move forward", "Left stick"),
        (InputAction.Back, "Move back", "Left stick"),
        (InputAction.Left, "Step left", "Left stick"),
        (InputAction.Right, "Step right", "Left stick"),
        (InputAction.Run, "Run (hold)", "LB"),
        (InputAction.Jump, "Jump", "A"),
        (InputAction.Punch, "Punch (combo)", "Left mouse \u2022 X"),
        (InputAction.Kick, "Heavy kick", "Right mouse \u2022 Y"),
        (InputAction.Block, "Block (hold)", "RB"),
        (InputAction.Dodge, "Dodge roll", "D-pad down"),
        (InputAction.CameraLeft, "Camera left", "Right stick \u2022 drag"),
        (InputAction.CameraRight, "Camera right", "Right stick \u2022 drag"),
        (InputAction.Rocket, "Fire rocket", "ROCKET button"),
    ];

    /// <summary>
    /// With no matching row, Find returns a default tuple whose Name is null, and the enum's own
    /// name is used instead.
    /// </summary>
    public static string NameOf(InputAction action) => Array.Find(Rows, r => r.Action == action).Name ?? action.ToString();

    /// <summary>Fills a card <see cref="Width"/> by <see cref="Height"/> reference pixels.</summary>
    public static ControlsScreen Build(SceneObject card, Action? click)
    {
        var screen = card.AddComponent<ControlsScreen>();
        // Rounds up, so an odd row goes to the left column: 13 rows give 7 on the left and 6 on
        // the right.
        int perColumn = (Rows.Length + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            // The columns start at 60 and 800. The three header offsets (0, 290, 490) must match
            // those of the rows below.
            float x = 60 + (column * (ColumnWidth + 40));
            ArenaUi.At(ArenaUi.Label(card, "ActionHeader" + column, "ACTION", 26, ArenaTheme.AccentSoft, bold: true), x, 48, 280, 44);
            ArenaUi.At(ArenaUi.Label(card, "KeyHeader" + column, "KEY", 26, ArenaTheme.AccentSoft, bold: true), x + 290, 48, 180, 44);
            ArenaUi.At(ArenaUi.Label(card, "OtherHeader" + column, "MOUSE / PAD", 26, ArenaTheme.AccentSoft, bold: true), x + 490, 48, 220, 44);
        }

        for (int i = 0; i < Rows.Length; i++)
        {
            var (action, name, other) = Rows[i];
            // The quotient picks the column and the remainder the row. Row 8 (Block) gives 8 / 7 =
            // 1 and 8 % 7 = 1, so x is 800 and y is 112 + 76 = 188.
            float x = 60 + ((i / perColumn) * (ColumnWidth + 40));
            float y = FirstRow + ((i % perColumn) * RowHeight);
            ArenaUi.At(ArenaUi.Label(card, action + "Name", name, 28, ArenaTheme.Text), x, y, 280, 64);
            // The default key is only the first text; the screen's Refresh replaces it with the
            // current binding. Each pass has its own action variable, so each button listens for
            // its own row.
            var key = ArenaUi.Button(card, action + "Key", KeyNames.Of(KeyBindings.DefaultFor(action)), ButtonStyle.Secondary, click, () => screen.Listen(action), 28);
            ArenaUi.At(key, x + 290, y + 4, 180, 60);
            ArenaUi.At(ArenaUi.Label(card, action + "Other", other, 24, ArenaTheme.TextMuted), x + 490, y, 220, 64);
            // Depends on the button having a child named "Label" with a Text on it; without one,
            // building the card fails here.
            screen.Rows.Add((action, key.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!));
        }

        var status = ArenaUi.Label(card, "Status", HowTo, 26, ArenaTheme.TextMuted);
        status.Wrap = true;
        // The status line spans 60 to 1060 and the reset button 1100 to 1460, which leaves the
        // same margin of 60 on both sides of the card.
        ArenaUi.At(status, 60, Height - 104, Width - 520, 72);
        var reset = ArenaUi.Button(card, "Defaults", "RESTORE DEFAULTS", ButtonStyle.Secondary, click, screen.RestoreDefaults, 28);
        ArenaUi.At(reset, Width - 420, Height - 100, 360, 64);
        screen.Status = status;
        return screen;
    }
}
