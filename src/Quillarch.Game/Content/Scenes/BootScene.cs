using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// The first scene: the ad layer starts here (probe, remote configuration, consent), behind a
/// branded screen, so the player never looks at an empty window while it does.
/// </summary>
internal static class BootScene
{
    public const string CanvasName = "BootCanvas";

    public static SceneDefinition Definition { get; } = new(SceneNames.Boot, static w => Build(w, null));

    /// <summary>The same scene with companions put on the ad controller's object before its creation step.</summary>
    public static SceneDefinition With(Action<SceneObject> companions) => new(SceneNames.Boot, w => Build(w, companions));

    /// <summary>
    /// What the boot scene's first frame would otherwise do itself and needs no window, done on any thread
    /// before it: the analytics store. Its texts' fonts are <see cref="PrepareText"/>'s.
    /// </summary>
    public static void PrepareAhead(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AdBoot.OpenStoresAhead(world);
    }

    /// <summary>
    /// Rasterises the fonts of the boot screen's texts at the window's size, before the first frame:
    /// loading them inside it made that frame several times too long.
    /// </summary>
    public static void PrepareText(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        float scale = MathF.Min(world.Screen.Width / 1920f, world.Screen.Height / 1080f);
        if (scale <= 0)
        {
            return;
        }

        var metrics = world.Ui.TextMetrics;
        (float Size, bool Bold)[] texts =
        [
            (world.Ui.TextPixels(Backdrop.LetterSize * scale), true),
            (world.Ui.TextPixels(Backdrop.WordmarkSize * scale), true),
            (world.Ui.TextPixels(ArenaTheme.CaptionSize * scale), false),
        ];
        foreach (var (size, bold) in texts)
        {
            metrics.Prepare(size, bold);
        }

        foreach (var (size, bold) in texts)
        {
            metrics.Advance('Q', size, bold);
        }
    }

    private static void Build(World world, Action<SceneObject>? companions)
    {
        GameAudio.MakeAhead();
        var canvas = ArenaUi.Canvas(world, CanvasName).SceneObject;
        Backdrop.Gradient(canvas, "Background", ArenaTheme.Dusk, ArenaTheme.Night);
        Backdrop.Brand(canvas, "Brand", 330);
        var status = ArenaUi.Label(canvas, "Status", "Connecting\u2026", ArenaTheme.CaptionSize, ArenaTheme.TextMuted, TextAlignment.MiddleCenter);
        status.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 700), new Vector2(800, 48), new Vector2(0.5f, 0.5f));
        PulsingDots.Add(canvas, 780);
        AdBoot.BuildLayer(world, companions);
    }
}
