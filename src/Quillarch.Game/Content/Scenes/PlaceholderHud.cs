/*
 * Builds a small bar at the top left of a level, with the title, mode, level number and two
 * buttons. The texts are read from the stored values once, during the build, and are not refreshed
 * here. The GamePlayHud component is created first because the buttons bind to its methods, and it
 * is returned to the caller.
 */
using System.Globalization;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Shell.StoredValues;

namespace Quillarch.Game.Content.Scenes;

/// <summary>A stand-in level HUD: which level this is, and Home and Restart wired to a <see cref="GamePlayHud"/>.</summary>
internal static class PlaceholderHud
{
    public const string CanvasName = "HudCanvas";

    public static GamePlayHud Build(World world, string title)
    {
        var hud = world.CreateObject("GamePlayHud").AddComponent<GamePlayHud>();
        var canvas = ArenaUi.Canvas(world, CanvasName).SceneObject;
        var bar = ArenaUi.Card(canvas, "Bar", ArenaTheme.Panel, 24);
        ArenaUi.At(bar, 32, 32, 800, 112);
        ArenaUi.At(ArenaUi.Label(bar.SceneObject, "Title", title, 34, bold: true), 32, 14, 420, 46);
        var prefs = world.Prefs;
        var mode = GameModes.Get(StoredKeys.Mode.Read(prefs));
        // The stored index counts from 0 and players count from 1, so a stored 4 is shown as
        // "Level 5". The invariant culture keeps the digits independent of the system's language.
        string level = (StoredKeys.SelectedLevelIndex.Read(prefs) + 1).ToString(CultureInfo.InvariantCulture);
        ArenaUi.At(ArenaUi.Label(bar.SceneObject, "Level", mode.Name + "  \u2022  Level " + level, 24, ArenaTheme.TextMuted), 32, 60, 420, 36);

        var home = ArenaUi.Button(bar.SceneObject, "Home", "HOME", ButtonStyle.Secondary, hud.PlayClickSound, hud.OnHomePressed, 24);
        ArenaUi.At(home, 456, 22, 140, 68);
        var restart = ArenaUi.Button(bar.SceneObject, "Restart", "RESTART", ButtonStyle.Primary, hud.PlayClickSound, hud.OnRestartPressed, 24);
        ArenaUi.At(restart, 612, 22, 160, 68);
        foreach (var button in new[] { home, restart })
        {
            // The arrows steer the fighter in a level; HUD buttons take the mouse only.
            button.Navigable = false;
        }

        return hud;
    }
}
