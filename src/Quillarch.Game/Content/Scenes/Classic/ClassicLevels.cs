/*
 * Builds the classic menu's level selection and passes its tiles and unlock button to the menu
 * script. LevelGrid creates the tiles and is given Markers to fill each one with three stacked
 * states, of which only Locked starts visible. The menu receives the tiles through its level
 * field, so the states can be switched after building. Tile indices start at 0 while the menu
 * counts levels from 1.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.AltMenu;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>The classic level selection: ten tiles (children locked, open, latest), an unlock-all offer and back.</summary>
internal static class ClassicLevels
{
    /// <summary>
    /// Sets both the number of tiles and the level passed to AfterUnlockedlevel, which keeps the
    /// two in step.
    /// </summary>
    private const int Count = 10;
    private const float TileWidth = LevelGrid.TileWidth;
    private const float TileHeight = 200;

    public static SceneObject Build(SceneObject canvas, Menus_Script_Handler menu)
    {
        Action click = menu.playClickSound;
        var screen = ArenaUi.Screen(canvas, "LevelSelection", active: false);
        ArenaUi.Fill(screen, "Scrim", ArenaTheme.Scrim).RaycastTarget = false;
        ArenaUi.BackButton(screen, click, menu.backButton);
        ArenaUi.Heading(screen, "SELECT LEVEL", "Level 5 takes the fight to the shopping mall.");

        // The first tile has index 0 and plays level 1; the last has index 9 and plays level 10.
        var tiles = LevelGrid.Build(screen, 250, TileHeight, Count, click, i => menu.PlayLevel(i + 1), Markers);

        // The order matters: levelCheck comes last so that it runs on the state left by the two
        // unlock calls.
        var unlockAll = ArenaUi.Button(screen, "UnlockAll", "\u25B6  UNLOCK ALL LEVELS", ButtonStyle.Reward, click, () =>
        {
            menu.AfterUnlockedlevel(Count);
            menu.UnlockAllLevel();
            menu.levelCheck();
        }, 30);
        unlockAll.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 800), new Vector2(560, 92), new Vector2(0.5f, 0));

        // The first tile must exist and carry a Button, so Count cannot drop to 0.
        screen.AddComponent<DefaultSelection>(d => d.Candidates = [tiles[0].GetComponent<Button>()!]);
        menu.level = tiles;
        menu.unlockAllButton = unlockAll.SceneObject;
        return screen;
    }

    private static void Markers(SceneObject tile, int index, string number)
    {
        // Locked is left active, so a tile looks locked until something switches its markers.
        Marker(tile, "Locked", number, ArenaTheme.TextFaint, "LOCKED", ArenaTheme.TextFaint);
        var open = Marker(tile, "Open", number, ArenaTheme.Text, "\u25B6  PLAY", ArenaTheme.TextMuted);
        var latest = Marker(tile, "Latest", number, ArenaTheme.AccentSoft, "\u25B6  PLAY", ArenaTheme.AccentSoft);
        // The ring is a child of the latest marker and shows and hides with it. Its fill is clear,
        // so just the 4-wide border is seen, and it ignores the pointer so that it does not block
        // the tile.
        var ring = UiFactory.Image(latest, "Ring", Color.Clear, 24, ArenaTheme.Accent, 4);
        ring.Layout().Stretch();
        ring.RaycastTarget = false;
        open.SetActive(false);
        latest.SetActive(false);
    }

    /// <summary>
    /// Each marker stretches over the whole tile, so markers of one tile overlap and only one
    /// should be active. On a tile 200 high the number spans 28 to 124 and the state text 136 to
    /// 176; a much lower TileHeight would make them collide.
    /// </summary>
    private static SceneObject Marker(SceneObject tile, string name, string number, Color numberColor, string state, Color stateColor)
    {
        var marker = UiFactory.Element(tile, name);
        marker.Stretch();
        ArenaUi.Label(marker.SceneObject, "Number", number, 84, numberColor, TextAlignment.MiddleCenter, bold: true)
            .Layout().Place(ArenaUi.TopCenter, new Vector2(0, 28), new Vector2(TileWidth, 96), new Vector2(0.5f, 0));
        ArenaUi.Label(marker.SceneObject, "State", state, 24, stateColor, TextAlignment.MiddleCenter, bold: true)
            .Layout().Place(ArenaUi.BottomCenter, new Vector2(0, -24), new Vector2(TileWidth, 40), new Vector2(0.5f, 1));
        return marker.SceneObject;
    }
}
