using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.AltMenu;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>The classic level selection: ten tiles (children locked, open, latest), an unlock-all offer and back.</summary>
internal static class ClassicLevels
{
    private const int Count = 10;
    private const float TileWidth = 260;
    private const float TileHeight = 200;
    private const float Gap = 36;

    public static SceneObject Build(SceneObject canvas, Menus_Script_Handler menu)
    {
        Action click = menu.playClickSound;
        var screen = ArenaUi.Screen(canvas, "LevelSelection", active: false);
        ArenaUi.Fill(screen, "Scrim", ArenaTheme.Scrim).RaycastTarget = false;
        ArenaUi.BackButton(screen, click, menu.backButton);
        ArenaUi.Heading(screen, "SELECT LEVEL", "Level 5 takes the fight to the shopping mall.");

        var grid = UiFactory.Element(screen, "Grid");
        float width = (5 * TileWidth) + (4 * Gap);
        grid.Place(ArenaUi.TopCenter, new Vector2(0, 250), new Vector2(width, (2 * TileHeight) + Gap), new Vector2(0.5f, 0));
        var tiles = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            tiles[i] = Tile(grid.SceneObject, i, (i % 5) * (TileWidth + Gap), (i / 5) * (TileHeight + Gap), click, menu);
        }

        var unlockAll = ArenaUi.Button(screen, "UnlockAll", "\u25B6  UNLOCK ALL LEVELS", ButtonStyle.Reward, click, () =>
        {
            menu.AfterUnlockedlevel(Count);
            menu.UnlockAllLevel();
            menu.levelCheck();
        }, 30);
        unlockAll.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 800), new Vector2(560, 92), new Vector2(0.5f, 0));

        screen.AddComponent<DefaultSelection>(d => d.Candidates = [tiles[0].GetComponent<Button>()!]);
        menu.level = tiles;
        menu.unlockAllButton = unlockAll.SceneObject;
        return screen;
    }

    private static SceneObject Tile(SceneObject grid, int index, float x, float y, Action click, Menus_Script_Handler menu)
    {
        int number = index + 1;
        string text = number.ToString(CultureInfo.InvariantCulture);
        var tile = ArenaUi.PlainButton(grid, "Level" + text, ArenaTheme.PanelRaised, 24, click, () => menu.PlayLevel(number));
        tile.DisabledAlpha = 1f;
        tile.Colors = tile.Colors with { Disabled = new Color(0.55f, 0.55f, 0.62f) };
        ((UiImage)tile.TargetGraphic!).OutlineColor = ArenaTheme.Outline;
        ((UiImage)tile.TargetGraphic!).OutlineWidth = 2;
        ArenaUi.At(tile, x, y, TileWidth, TileHeight);
        var root = tile.SceneObject;

        Marker(root, "Locked", text, ArenaTheme.TextFaint, "LOCKED", ArenaTheme.TextFaint);
        var open = Marker(root, "Open", text, ArenaTheme.Text, "\u25B6  PLAY", ArenaTheme.TextMuted);
        var latest = Marker(root, "Latest", text, ArenaTheme.AccentSoft, "\u25B6  PLAY", ArenaTheme.AccentSoft);
        var ring = UiFactory.Image(latest, "Ring", Color.Clear, 24, ArenaTheme.Accent, 4);
        ring.Layout().Stretch();
        ring.RaycastTarget = false;
        tile.Interactable = false;
        open.SetActive(false);
        latest.SetActive(false);
        return root;
    }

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
