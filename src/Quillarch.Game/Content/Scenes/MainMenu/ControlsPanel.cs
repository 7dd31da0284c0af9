/*
 * Builds the hidden controls screen as a titled frame around one card, whose contents
 * ControlsSheet supplies.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>Controls, from the settings: every action's key, mouse and gamepad button, each key rebindable.</summary>
internal static class ControlsPanel
{
    public static SceneObject Build(MenuBuild b)
    {
        var panel = b.SubScreen("Controls", "CONTROLS", "Keyboard, mouse and gamepad. A changed key is kept at once.");
        var card = ArenaUi.Card(panel, "Card");
        card.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 196), new Vector2(ControlsSheet.Width, ControlsSheet.Height), new Vector2(0.5f, 0));
        // The sheet closes through the same controller action as the back button SubScreen adds,
        // so both ways out behave alike.
        ControlsSheet.Build(card.SceneObject, b.Click).Close = b.Menu.exitBtnAction;
        return panel;
    }
}
