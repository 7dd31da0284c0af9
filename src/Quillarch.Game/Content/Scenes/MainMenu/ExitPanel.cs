/*
 * Builds the quit dialog, inactive at first: a scrim over the whole screen and a card with the
 * question and two buttons. Neither button hides the panel itself; both call the menu, which
 * decides what happens next.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Tutorials;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The quit confirmation over a dark veil; staying is the default.</summary>
internal static class ExitPanel
{
    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = ArenaUi.Screen(b.Canvas, "Exit", active: false);
        ArenaUi.Fill(panel, "Scrim", ArenaTheme.Scrim);

        var card = ArenaUi.Card(panel, "Card", ArenaTheme.PanelRaised);
        card.Layout().Place(ArenaUi.Center, Vector2.Zero, new Vector2(860, 420));
        var root = card.SceneObject;
        // Goes on the card rather than the panel, which also holds the scrim.
        root.AddComponent<DialogAnimation>();
        ArenaUi.At(ArenaUi.Label(root, "Question", "Leave the arena?", ArenaTheme.HeadingSize, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true), 0, 64, 860, 80);
        ArenaUi.At(ArenaUi.Label(root, "Detail", "Your coins, fighters and progress are saved.", 30, ArenaTheme.TextMuted, TextAlignment.MiddleCenter), 0, 154, 860, 48);

        var stay = ArenaUi.Button(root, "Cancel", "STAY", ButtonStyle.Secondary, b.Click, menu.exitBtnAction, 34);
        ArenaUi.At(stay, 72, 268, 344, 92);
        var quit = ArenaUi.Button(root, "Confirm", "QUIT", ButtonStyle.Danger, b.Click, menu.QuitApp, 34);
        // The two buttons fill the card evenly: 72 + 344 = 416, a gap of 28, then 444 + 344 = 788,
        // which leaves 72 of the 860 on the right.
        ArenaUi.At(quit, 444, 268, 344, 92);
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [stay]);
        return panel;
    }
}
