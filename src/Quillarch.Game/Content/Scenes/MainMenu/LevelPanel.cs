/*
 * Builds the hidden level-select screen and fills the MenuController fields that drive it. Build
 * takes its frame from MenuBuild.SubScreen, then LevelGrid.Build makes the tiles with Markers as a
 * callback, which stacks three full-size layers on a tile, one per state. The controller gets the
 * tiles through menu.levels and switches the layers, so nothing here decides whether a level is
 * open. ModeCaption and ClearedCaption write their texts from the stored preferences when they are
 * enabled.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Ui;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// The ten level tiles of the current mode and the play-next button. A tile's first three children
/// are its markers, in the order the menu switches them: locked (with its watch-to-unlock offer),
/// cleared, and the frontier level to play next.
/// </summary>
internal static class LevelPanel
{
    private const float TileWidth = LevelGrid.TileWidth;
    private const float TileHeight = 236;

    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = b.SubScreen("Levels", "SELECT LEVEL", string.Empty);
        // SubScreen is given an empty subtitle because ModeCaption writes the mode's name there
        // each time the panel is enabled. The child is looked up by name, so without a "Subtitle"
        // in the heading this line throws.
        var subtitle = panel.Transform.Find("Subtitle")!.SceneObject.GetComponent<Text>()!;
        subtitle.Color = ArenaTheme.AccentSoft;
        subtitle.Bold = true;
        panel.AddComponent<ModeCaption>(c => c.Label = subtitle);
        menu.lvlCoinTxt = ArenaUi.CoinBadge(panel, "Coins", ArenaUi.TopRight, new Vector2(-48, 56));

        var levels = LevelGrid.Build(
            panel, 236, TileHeight, GameModes.LevelsPerMode, b.Click, menu.selectLevelBtn, (tile, index, number) => Markers(tile, b, index, number));

        var play = ArenaUi.Button(panel, "PlayNext", "PLAY NEXT LEVEL  \u25B6", ButtonStyle.Primary, b.Click, menu.gotoGamePlay, 38);
        play.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 800), new Vector2(560, 100), new Vector2(0.5f, 0));
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [play]);
        MainPanel.Hint(panel, "Arrows  move   \u2022   Enter  play   \u2022   Esc  back");
        menu.levels = levels;
        return panel;
    }

    /// <summary>
    /// The index goes to the unlock action and to ClearedCaption, while number is just the text
    /// drawn on the tile. The order of the three Marker calls matters, since the controller finds
    /// the layers by child position.
    /// </summary>
    private static void Markers(SceneObject root, MenuBuild b, int index, string number)
    {
        var locked = Marker(root, "Locked", number, ArenaTheme.TextFaint);
        Lock(locked, new Vector2(96, 30));
        // Offsets grow downward, so on a 236 high tile this button spans 166 to 218, clear of the
        // number, which ends at 60 + 96 = 156.
        var offer = ArenaUi.Button(locked, "Unlock", "\u25B6  UNLOCK", ButtonStyle.Reward, b.Click, () => b.Menu.WatchVideoToUnlockLevel(index), 22);
        offer.Layout().Place(ArenaUi.BottomCenter, new Vector2(0, -18), new Vector2(200, 52), new Vector2(0.5f, 1));

        var cleared = Marker(root, "Cleared", number, ArenaTheme.Text);
        // This text and colour are just a starting state; ClearedCaption overwrites both whenever
        // the marker is enabled.
        var state = Caption(cleared, ClearedCaption.Won, ArenaTheme.Success);
        var stars = ArenaUi.Label(cleared, "Stars", string.Empty, 26, ArenaTheme.Gold, TextAlignment.MiddleCenter, bold: true);
        stars.Layout().Place(ArenaUi.BottomCenter, new Vector2(0, -64), new Vector2(TileWidth, 34), new Vector2(0.5f, 1));
        cleared.AddComponent<ClearedCaption>(c =>
        {
            c.Level = index;
            c.Label = state;
            c.Stars = stars;
        });

        var frontier = Marker(root, "Frontier", number, ArenaTheme.AccentSoft);
        var ring = UiFactory.Image(frontier, "Ring", Color.Clear, 24, ArenaTheme.Accent, 4);
        ring.Layout().Stretch();
        // The ring lies over the whole tile, so it must let the pointer through to the tile
        // beneath; the badge does the same.
        ring.RaycastTarget = false;
        var badge = UiFactory.Image(frontier, "Badge", ArenaTheme.Accent, 16);
        // Spans -16 to 18, so the badge straddles the tile's top edge.
        badge.Layout().Place(ArenaUi.TopCenter, new Vector2(0, -16), new Vector2(110, 34), new Vector2(0.5f, 0));
        badge.RaycastTarget = false;
        ArenaUi.Label(badge.SceneObject, "Text", "NEXT", 20, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        Caption(frontier, "\u25B6  PLAY", ArenaTheme.AccentSoft);

        // As the scene starts, before the menu sorts them: locked.
        cleared.SetActive(false);
        frontier.SetActive(false);
    }

    /// <summary>A child over the whole tile with the level's number; the tile's first three children are these.</summary>
    private static SceneObject Marker(SceneObject tile, string name, string number, Color numberColor)
    {
        var marker = UiFactory.Element(tile, name);
        marker.Stretch();
        ArenaUi.Label(marker.SceneObject, "Caption", "LEVEL", 22, ArenaTheme.TextMuted, TextAlignment.MiddleCenter, bold: true)
            .Layout().Place(ArenaUi.TopCenter, new Vector2(0, 30), new Vector2(TileWidth, 30), new Vector2(0.5f, 0));
        ArenaUi.Label(marker.SceneObject, "Number", number, 84, numberColor, TextAlignment.MiddleCenter, bold: true)
            .Layout().Place(ArenaUi.TopCenter, new Vector2(0, 60), new Vector2(TileWidth, 96), new Vector2(0.5f, 0));
        return marker.SceneObject;
    }

    private static Text Caption(SceneObject marker, string text, Color color)
    {
        var label = ArenaUi.Label(marker, "State", text, 24, color, TextAlignment.MiddleCenter, bold: true);
        label.Layout().Place(ArenaUi.BottomCenter, new Vector2(0, -24), new Vector2(TileWidth, 40), new Vector2(0.5f, 1));
        return label;
    }

    /// <summary>A padlock from a rounded body and an outlined shackle, centred at a point below the tile's top.</summary>
    private static void Lock(SceneObject marker, Vector2 center)
    {
        // With the centre at height 30 the shackle spans 4 to 38 and the body 24 to 54. The body
        // is made second so that it covers the shackle's lower 14 units and leaves just the arch
        // in view.
        var shackle = UiFactory.Image(marker, "Shackle", Color.Clear, 13, ArenaTheme.TextFaint, 5);
        shackle.Layout().Place(ArenaUi.TopCenter, center + new Vector2(0, -26), new Vector2(28, 34), new Vector2(0.5f, 0));
        var body = UiFactory.Image(marker, "LockBody", ArenaTheme.TextFaint, 6);
        body.Layout().Place(ArenaUi.TopCenter, center + new Vector2(0, -6), new Vector2(40, 30), new Vector2(0.5f, 0));
        shackle.RaycastTarget = false;
        body.RaycastTarget = false;
    }
}
