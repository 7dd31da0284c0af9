/*
 * Builds the screen where the player picks a mode. Build walks GameModes.All, spaces the cards
 * evenly around the screen's centre and lets Card draw them from the mode's own colour, name and
 * description. The whole card is one button: the decorations on it ignore the pointer, and a press
 * passes the mode's number to the controller's gotoLevelSelection.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Ui;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The mode choice: one large card per mode; pressing a card opens its levels.</summary>
internal static class ModePanel
{
    private const float CardWidth = 640;
    private const float CardHeight = 560;

    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        // The counts in this sentence are written out, while the cards and their level line follow
        // GameModes, so a change there needs this text edited too.
        var panel = b.SubScreen("Modes", "SELECT MODE", "Two campaigns of ten levels each. Progress is kept per mode.");

        var cards = new List<Selectable>();
        var modes = GameModes.All;
        for (int i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            // Offset of the card's centre from the screen's centre. With two modes the cards land
            // at -350 and 350, leaving a gap of 60. The division must be in floating point: with
            // integers 1 / 2 would give 0 and push the row to the right.
            float x = (i - ((modes.Count - 1) / 2f)) * (CardWidth + 60);
            cards.Add(Card(panel, b, mode, x));
        }

        // The spread copies the list, so the cards must have been added before this runs.
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [.. cards]);
        MainPanel.Hint(panel, "\u2190 \u2192  move   \u2022   Enter  choose   \u2022   Esc  back");
        return panel;
    }

    private static Button Card(SceneObject panel, MenuBuild b, GameMode mode, float x)
    {
        int number = mode.Number;
        var button = ArenaUi.PlainButton(panel, "Mode" + number, ArenaTheme.PanelRaised, 28, b.Click, () => b.Menu.gotoLevelSelection(number));
        // The outline is set through Image, so the cast needs PlainButton to use an Image as its
        // target graphic; another kind would throw here.
        var image = (UiImage)button.TargetGraphic!;
        image.OutlineColor = mode.Color.WithAlpha(0.55f);
        image.OutlineWidth = 3;
        button.Layout().Place(ArenaUi.TopCenter, new Vector2(x, 250), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0));
        var root = button.SceneObject;

        var band = UiFactory.Image(root, "Band", mode.Color, 28);
        ArenaUi.At(band, 0, 0, CardWidth, 180);
        band.RaycastTarget = false;
        // A plain strip in the same solid colour over the band's last 30 units, 150 to 180. It
        // hides the band's rounded lower corners, so the colour ends in a straight line across the
        // card.
        var fade = UiFactory.Image(root, "BandEdge", mode.Color);
        ArenaUi.At(fade, 0, 150, CardWidth, 30);
        fade.RaycastTarget = false;
        ArenaUi.At(ArenaUi.Label(root, "Number", "MODE " + number, 28, new Color(1, 1, 1, 0.85f), bold: true), 48, 36, 400, 40);
        ArenaUi.At(ArenaUi.Label(root, "Name", mode.Name.ToUpperInvariant(), 56, ArenaTheme.Text, bold: true), 48, 84, CardWidth - 96, 70);
        var description = ArenaUi.Label(root, "Description", mode.Description, 30, ArenaTheme.TextMuted, TextAlignment.TopLeft);
        description.Wrap = true;
        ArenaUi.At(description, 48, 220, CardWidth - 96, 150);
        ArenaUi.At(ArenaUi.Label(root, "Levels", GameModes.LevelsPerMode + " LEVELS", 24, ArenaTheme.TextFaint, bold: true), 48, 460, 300, 60);

        // Looks like a button but has no action of its own; with raycasts off, a press on it falls
        // through to the card.
        var go = UiFactory.Image(root, "Go", mode.Color, 30);
        go.Layout().Place(ArenaUi.BottomRight, new Vector2(-40, -40), new Vector2(200, 60));
        go.RaycastTarget = false;
        ArenaUi.Label(go.SceneObject, "Label", "PLAY  \u25B6", 26, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        return button;
    }
}
