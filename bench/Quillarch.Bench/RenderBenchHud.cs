/*
 * Builds a fixed HUD that gives the render bench a steady load of text, shapes and clipping. Build
 * lays out the top bar, then works out a tile size that fills the remaining space with 8 by 5
 * tiles, and Tile fills each one from its number. Top and At do the positioning, in the canvas's
 * reference units measured from the parent's top edge or top-left corner. Every text and value
 * depends on constants or the tile number alone, so the HUD can be recorded once and replayed.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Bench;

/// <summary>
/// A HUD over the whole window, the UI load of the render bench: a top bar of texts and a button,
/// then a clipped grid of rounded tiles, each with a title, a caption, a progress bar and a button.
/// </summary>
internal static class RenderBenchHud
{
    private const int Columns = 8;
    private const int Rows = 5;
    private const float Margin = 24;
    private const float Gap = 16;
    private const float BarHeight = 96;

    public static void Build(World world)
    {
        var theme = UiTheme.Default;
        var canvas = UiFactory.Canvas(world, "Hud");
        var root = canvas.SceneObject;
        var reference = canvas.ReferenceResolution;

        // Square corners and no outline: the painter's plain rectangle path.
        var bar = UiFactory.Image(root, "TopBar", theme.Panel);
        Top(bar.Layout(), 0, BarHeight);
        var barObject = bar.SceneObject;
        At(UiFactory.Text(barObject, "Title", "QUILLARCH ARENA", 40, theme.TextPrimary, bold: true), Margin, 0, 460, BarHeight);
        At(UiFactory.Text(barObject, "Score", "Score 128,450", 30, theme.TextPrimary, TextAlignment.MiddleCenter), 520, 0, 300, BarHeight);
        At(UiFactory.Text(barObject, "Wave", "Wave 7 / 12", 30, theme.TextSecondary, TextAlignment.MiddleCenter), 840, 0, 240, BarHeight);
        At(UiFactory.Text(barObject, "Timer", "03:41", 36, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true), 1100, 0, 160, BarHeight);
        At(UiFactory.Text(barObject, "Ping", "Ping 24 ms  60 fps", 22, theme.TextSecondary, TextAlignment.MiddleRight), 1280, 0, 380, BarHeight);
        var pause = UiFactory.Button(barObject, "Pause", "Pause", theme);
        // Placed from the right edge: at a reference width of 1920 it starts at 1696, clear of the
        // ping text, which ends at 1660. The 18 above and below centre it in the bar.
        At(pause, reference.X - Margin - 200, 18, 200, BarHeight - 36);

        var grid = UiFactory.Element(root, "Grid").Stretch(left: Margin, top: BarHeight + Margin, right: Margin, bottom: Margin);
        // Clipping adds a scissor change to the frame, so that cost is part of the load as well.
        grid.ClipsChildren = true;
        // Must subtract the same insets that Stretch uses above, or the tiles would not fit the
        // grid. For a reference of 1920 x 1080 it gives 1872 x 936, and so tiles of 220 x 174.4
        // once the gaps are taken out.
        var gridSize = reference - new Vector2(2 * Margin, BarHeight + (2 * Margin));
        float width = (gridSize.X - ((Columns - 1) * Gap)) / Columns;
        float height = (gridSize.Y - ((Rows - 1) * Gap)) / Rows;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                // Counts from 1 to 40, row by row.
                int n = (row * Columns) + column + 1;
                var tile = UiFactory.Panel(grid.SceneObject, "Tile" + n, theme);
                At(tile, column * (width + Gap), row * (height + Gap), width, height);
                Tile(tile.SceneObject, n, width, theme);
            }
        }
    }

    private static void Tile(SceneObject tile, int n, float width, UiTheme theme)
    {
        // Leaves 16 on each side. The rows below end at 110 + 50 = 160, so a shorter tile would
        // let its button stick out.
        float inner = width - 32;
        At(UiFactory.Text(tile, "Title", $"Arena {n:00}", theme.CaptionSize, theme.TextPrimary, bold: true), 16, 12, inner, 36);
        // Made-up figures that differ between tiles: tile 7 reads "Best 02:49  71%".
        At(UiFactory.Text(tile, "Caption", $"Best {n % 5:00}:{(n * 7) % 60:00}  {40 + ((n * 13) % 60)}%", 20, theme.TextSecondary), 16, 50, inner, 28);

        var track = UiFactory.Image(tile, "Track", theme.Track, 5f);
        At(track, 16, 88, inner, 10);
        var fill = UiFactory.Image(track.SceneObject, "Fill", theme.Accent, 5f);
        // The anchor is a fraction of the track's width, from 0.2 to 0.99: tile 7 gives 119 % 80 =
        // 39, so 0.59.
        fill.Layout().AnchorMax = new Vector2(0.2f + ((n * 17) % 80 / 100f), 1);

        var button = UiFactory.Button(tile, "Enter", n % 7 == 0 ? "Locked" : "Enter", theme);
        At(button, 16, 110, inner, 50);

        // Some locked entries: the faded, not interactable look.
        button.Interactable = n % 7 != 0;
    }

    /// <summary>Across the parent, at a distance from its top.</summary>
    private static void Top(UiRect rect, float top, float height)
    {
        // Both anchors have Y 0, the top edge, and span X from 0 to 1, so a SizeDelta of 0 in X
        // means exactly the parent's width.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, height);
    }

    /// <summary>A fixed box from the parent's top-left corner.</summary>
    private static void At(Component element, float left, float top, float width, float height) =>
        element.Layout().Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));
}
