using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes;

/// <summary>
/// "Loading": a bar that fills over the scene's fixed wait and a tip. The main build's carries
/// <see cref="loadingHandler"/> (6 s); the classic build's carries <see cref="LoadingSce"/> for its
/// menu, and <see cref="loadingHandler"/> when a level hands over, whose home there is the classic menu.
/// </summary>
internal static class LoadingScene
{
    /// <summary>
    /// Sets the bar only. loadingHandler is created without this value, so a change to its wait has
    /// to be repeated here.
    /// </summary>
    public const float TwoStepSeconds = 6f;

    public static readonly string[] Tips =
    [
        "Turn the camera with {CameraLeft} and {CameraRight}, or with the mouse while a button is held.",
        "Hold {Run} to run. A running jump carries you further.",
        "Punch with the left mouse button or {Punch}, kick with the right button or {Kick}.",
        "Three punches in rhythm make a combo. Hold {Block} to block; {Dodge} rolls out of a blow's way.",
        "A kick reaches further than a punch, but leaves you open for longer.",
        "Clear a level to earn 1000 coins and open the next one.",
        "Locked fighters can be bought with coins on the fighter screen.",
        "Short on coins? The store pays " + MenuController.CoinsPerVideo.ToString(CultureInfo.InvariantCulture) + " for watching a video.",
        "Esc, or B on a gamepad, takes you one step back in the menus.",
    ];

    public static SceneDefinition TwoStep { get; } = new(SceneNames.Loading, w =>
    {
        Build(w, TwoStepSeconds);
        w.CreateObject("LoadingHandler").AddComponent<loadingHandler>();
    });

    public static SceneDefinition Classic { get; } = new(SceneNames.Loading, w =>
    {
        // The menu's selector switches one way only, so a level's Home, Next or Restart would lead
        // back into the level picked last: a level hands over through its own record instead.
        if (w.Scenes.PreviousSceneName is SceneNames.GamePlay or SceneNames.ShoppingMall)
        {
            if (currentSceneChangeDetails.sceneName == SceneNames.MainMenu)
            {
                currentSceneChangeDetails.sceneName = SceneNames.ClassicMenu;
            }

            TwoStep.Build(w);
            return;
        }

        var loading = w.CreateObject("LoadingSce").AddComponent<LoadingSce>();
        Build(w, loading.LoadingScreenTime);
    });

    private static void Build(World world, float seconds)
    {
        // The level picked last is what a loading scene most likely leads to: its file and the
        // textures are made ready while the bar fills, not in the level's first frame.
        LevelReadAhead.Start(StoredKeys.Mode.Read(world.Prefs), StoredKeys.SelectedLevelIndex.Read(world.Prefs));

        // The menu after the wait builds the fighters on its stage.
        FiguresAhead.Start();

        var canvas = ArenaUi.Canvas(world, "LoadingCanvas").SceneObject;
        Backdrop.Gradient(canvas, "Background", ArenaTheme.Dusk, ArenaTheme.Night);
        var brand = Backdrop.Brand(canvas, "Brand", 330, 0.8f);

        // The emblem dims while the bar fills, as from the scene's first moment.
        var fade = brand.AddComponent<LoadingScript>(l => l.Loading = brand.Transform.Find("Emblem")?.SceneObject.GetComponent<Image>());
        fade.LoadingTranspaernt();

        // High enough that the tip under the bar ends above a medium-rectangle banner in the bottom corner, even at 800x600.
        const float BarWidth = 1000;
        const float BarTop = 592;
        var caption = ArenaUi.Label(canvas, "Caption", "LOADING", ArenaTheme.CaptionSize, ArenaTheme.TextMuted, bold: true);
        caption.Layout().Place(ArenaUi.TopCenter, new Vector2(0, BarTop - 52), new Vector2(BarWidth, 40), new Vector2(0.5f, 0));
        var percent = ArenaUi.Label(canvas, "Percent", "0%", ArenaTheme.CaptionSize, ArenaTheme.Text, TextAlignment.MiddleRight, bold: true);
        percent.Layout().Place(ArenaUi.TopCenter, new Vector2(0, BarTop - 52), new Vector2(BarWidth, 40), new Vector2(0.5f, 0));

        var track = UiFactory.Image(canvas, "Bar", ArenaTheme.Widgets.Track, 10);
        track.Layout().Place(ArenaUi.TopCenter, new Vector2(0, BarTop), new Vector2(BarWidth, 20), new Vector2(0.5f, 0));
        var fill = UiFactory.Image(track.SceneObject, "Fill", ArenaTheme.Accent, 10);
        fill.Layout().AnchorMax = new Vector2(0, 1);
        track.SceneObject.AddComponent<LoadingBar>(b =>
        {
            b.Duration = seconds;
            b.Fill = fill.Layout();
            b.Percent = percent;
        });

        var tip = ArenaUi.Card(canvas, "Tip", ArenaTheme.Panel, 20);
        tip.Layout().Place(ArenaUi.TopCenter, new Vector2(0, BarTop + 52), new Vector2(BarWidth, 96), new Vector2(0.5f, 0));
        tip.SceneObject.AddComponent<BannerClearance>();
        var tips = Array.ConvertAll(Tips, t => KeyText.Fill(t, world.Input.Bindings));
        var hint = ArenaUi.Label(tip.SceneObject, "Hint", Hint_Populate_Data.Prefix + tips[world.Random.Range(0, tips.Length)], ArenaTheme.CaptionSize, ArenaTheme.Text, TextAlignment.MiddleCenter);
        hint.Wrap = true;
        ArenaUi.At(hint, 32, 0, BarWidth - 64, 96);

        // The rotation never picks the list's last entry, so the first tip closes the list again.
        hint.SceneObject.AddComponent<Hint_Populate_Data>(h =>
        {
            h.hint_data.AddRange(tips);
            h.hint_data.Add(tips[0]);
        });
    }
}
