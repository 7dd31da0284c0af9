using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI.Building;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// The level tiles both menus show: rows of five buttons named "Level1", "Level2"..., locked when
/// built. Each menu puts its own markers on the tiles; the menu's script unlocks them later.
/// </summary>
internal static class LevelGrid
{
    public const float TileWidth = 260;

    private const int Columns = 5;
    private const float Gap = 36;

    /// <param name="top">Distance from the top of <paramref name="screen"/> to the grid's top edge.</param>
    /// <param name="play">Called with the tile's index (from 0) when it is clicked.</param>
    /// <param name="markers">Builds a tile's children, given the tile, its index and its number as text.</param>
    public static SceneObject[] Build(
        SceneObject screen, float top, float tileHeight, int count, Action click, Action<int> play, Action<SceneObject, int, string> markers)
    {
        var grid = UiFactory.Element(screen, "Grid");
        int rows = (count + Columns - 1) / Columns;
        float width = (Columns * TileWidth) + ((Columns - 1) * Gap);
        float height = (rows * tileHeight) + ((rows - 1) * Gap);
        grid.Place(ArenaUi.TopCenter, new Vector2(0, top), new Vector2(width, height), new Vector2(0.5f, 0));

        var tiles = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var tile = ArenaUi.PlainButton(grid.SceneObject, "Level" + number, ArenaTheme.PanelRaised, 24, click, () => play(index));
            var background = (UiImage)tile.TargetGraphic!;
            background.OutlineColor = ArenaTheme.Outline;
            background.OutlineWidth = 2;

            // Locked tiles look dim through their marker, not by fading: what is drawn on them must stay bright.
            tile.DisabledAlpha = 1f;
            tile.Colors = tile.Colors with { Disabled = new Color(0.55f, 0.55f, 0.62f) };
            ArenaUi.At(tile, (i % Columns) * (TileWidth + Gap), (i / Columns) * (tileHeight + Gap), TileWidth, tileHeight);

            markers(tile.SceneObject, i, number);
            tile.Interactable = false;
            tiles[i] = tile.SceneObject;
        }

        return tiles;
    }
}
