/*
 * Builds the whole level HUD in code and returns the GamePlayHud that drives it. Build first
 * creates the visible parts, then adds the components that need references to them, and last binds
 * the buttons, since their actions are methods of the finished hud. Dialog, ControlsDialog and
 * AddButton make the panels, which start inactive and are handed to the hud by reference. The
 * order of creation also matters for drawing, as later siblings lie over earlier ones. Dialogue
 * and the opening fade get canvases of their own with higher sort orders.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Gameplay.Tuning;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Content.Ui;

/// <summary>
/// Lays out the level HUD on one canvas: health at the top left, the title and robots left at the
/// top, the pause button at the top right, the hint line at the bottom, and the pause, complete and
/// failed panels over a dimmed screen. The pause button is left out of keyboard navigation, which
/// would fight the arrow keys that move the fighter.
/// </summary>
internal static class HudLayout
{
    public const string CanvasName = "HUD";

    private const float PanelWidth = 720f;
    private const float ButtonWidth = 520f;
    private const float ButtonHeight = 84f;
    /// <summary>
    /// Together with ButtonHeight this makes a step of 102 from one dialog button to the next,
    /// which AddButton also uses to size the panel.
    /// </summary>
    private const float ButtonGap = 18f;

    private static readonly Color Glass = new(0.07f, 0.08f, 0.11f, 0.62f);

    public static GamePlayHud Build(World world)
    {
        var theme = UiTheme.Default;
        var canvas = UiFactory.Canvas(world, CanvasName, sortOrder: 10);
        canvas.ScaleMode = CanvasScaleMode.FitReference;
        var root = canvas.SceneObject;

        var health = UiFactory.Image(root, "Health", Glass, 16f);
        // Place takes the anchor, the offset from it and the size. Offsets grow to the right and
        // downwards, so things anchored to the right or bottom edge need negative ones to come
        // inwards.
        health.Layout().Place(Vector2.Zero, new Vector2(36, 36), new Vector2(540, 96));
        // Display-only parts of the HUD turn this off so that they do not take clicks meant for
        // what lies beneath them.
        health.RaycastTarget = false;
        var healthCaption = UiFactory.Text(health.SceneObject, "Caption", "HEALTH", 24, theme.TextSecondary, bold: true);
        healthCaption.Layout().Place(Vector2.Zero, new Vector2(22, 10), new Vector2(300, 32));
        var track = UiFactory.Image(health.SceneObject, "Track", new Color(0.02f, 0.02f, 0.03f, 0.8f), 13f);
        track.Layout().Place(Vector2.Zero, new Vector2(20, 50), new Vector2(500, 26));
        track.RaycastTarget = false;
        var fill = UiFactory.Image(track.SceneObject, "Fill", new Color(0.30f, 0.82f, 0.40f), 13f);
        fill.RaycastTarget = false;

        var banner = UiFactory.Image(root, "Banner", Glass, 20f);
        banner.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(640, 112), new Vector2(0.5f, 0));
        banner.RaycastTarget = false;
        // The title and the robot count start empty; HintLine and RobotCounter receive these
        // labels further down.
        var title = UiFactory.Text(banner.SceneObject, "Title", string.Empty, 42, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        title.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(620, 58));
        title.RaycastTarget = false;
        var robots = UiFactory.Text(banner.SceneObject, "RobotsLeft", string.Empty, 28, new Color(1f, 0.84f, 0.50f), TextAlignment.MiddleCenter, bold: true);
        robots.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(600, 38));
        robots.RaycastTarget = false;

        var pauseButton = UiFactory.Button(root, "PauseButton", "II", theme);
        pauseButton.Layout().Place(new Vector2(1, 0), new Vector2(-36, 36), new Vector2(96, 96));
        pauseButton.Navigable = false;
        pauseButton.GetComponentInChildren<Text>()!.FontSize = 40;

        var rocketButton = UiFactory.Button(root, "RocketButton", LauncherMechanics_Handler.ReadyLabel, theme);
        rocketButton.Layout().Place(new Vector2(1, 1), new Vector2(-36, -290), new Vector2(300, 96));
        rocketButton.Navigable = false;
        rocketButton.GetComponent<Image>()!.Color = new Color(0.80f, 0.30f, 0.16f);
        // This button is not passed to Bind like the others; LauncherButton is given it instead.
        root.AddComponent<LauncherButton>(l => l.Button = rocketButton);

        var hintBox = UiFactory.Image(root, "Hint", Glass, 20f);
        hintBox.Layout().Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1360, 80));
        hintBox.RaycastTarget = false;
        hintBox.SceneObject.AddComponent<BannerClearance>();
        var hint = UiFactory.Text(hintBox.SceneObject, "Text", string.Empty, 30, theme.TextPrimary, TextAlignment.MiddleCenter);
        hint.Layout().Stretch(28, 6, 28, 6);
        hint.Wrap = true;
        hint.RaycastTarget = false;

        // Made before the notice and the dialogs so that the markers are drawn beneath them.
        RobotMarkersLayout(root, theme);

        var notice = ArenaUi.Card(root, "Notice", ArenaTheme.PanelRaised);
        notice.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 220));
        var noticeText = ArenaUi.Label(notice.SceneObject, "Text", string.Empty, ArenaTheme.BodySize, ArenaTheme.Text, TextAlignment.MiddleCenter);
        noticeText.Layout().Stretch(40, 24, 40, 24);
        noticeText.Wrap = true;
        // Starts hidden; HintLine gets both the box and its text.
        notice.SceneObject.SetActive(false);

        var pause = Dialog(root, "PauseDialog", "PAUSED", "The robots will wait.", ArenaTheme.TextMuted, out var pauseButtons);
        pause.AddComponent<PausePanelSoundHandler>();
        // Buttons stack in the order of these calls. Names such as "Restart" and "Home" come back
        // in other dialogs, so they identify a button only within its own column.
        var resume = AddButton(pauseButtons, "Resume", "RESUME", ButtonStyle.Primary);
        var restart = AddButton(pauseButtons, "Restart", "RESTART", ButtonStyle.Secondary);
        var controlsButton = AddButton(pauseButtons, "Controls", "CONTROLS", ButtonStyle.Secondary);
        var skip = AddButton(pauseButtons, "SkipLevel", "SKIP LEVEL  \u2022  WATCH AN AD", ButtonStyle.Reward);
        var home = AddButton(pauseButtons, "Home", "HOME", ButtonStyle.Secondary);

        // The extra 150 moves the buttons from 184 down to 334, which makes room for the stars
        // (164 to 240), the result (242 to 282) and the best line (286 to 324). A taller or
        // additional line needs a larger value here.
        var complete = Dialog(root, "LevelComplete", "LEVEL COMPLETE!", "+1000 coins", ArenaTheme.Gold, out var completeButtons, resultRows: 150);
        // Dialog returns the veil, not the card, so the card is looked up by the name Dialog gives
        // it. Renaming "Panel" there breaks this line.
        var completePanel = complete.Transform.Find("Panel")!.SceneObject;
        var stars = ArenaUi.Label(completePanel, "Stars", LevelScore.StarText(0), 68, ArenaTheme.Gold, TextAlignment.MiddleCenter, bold: true);
        stars.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 164), new Vector2(PanelWidth - 80, 76));
        var result = ArenaUi.Label(completePanel, "Result", string.Empty, 30, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        result.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 242), new Vector2(PanelWidth - 80, 40));
        var best = ArenaUi.Label(completePanel, "Best", string.Empty, 28, ArenaTheme.TextMuted, TextAlignment.MiddleCenter);
        best.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 286), new Vector2(PanelWidth - 80, 38));
        var next = AddButton(completeButtons, "Next", "NEXT LEVEL", ButtonStyle.Primary);
        var completeRestart = AddButton(completeButtons, "Restart", "PLAY AGAIN", ButtonStyle.Secondary);
        var completeHome = AddButton(completeButtons, "Home", "HOME", ButtonStyle.Secondary);

        var fail = Dialog(root, "LevelFail", "LEVEL FAILED", "Dust yourself off and try again.", ArenaTheme.TextMuted, out var failButtons);
        var failRestart = AddButton(failButtons, "Restart", "TRY AGAIN", ButtonStyle.Primary);
        var failHome = AddButton(failButtons, "Home", "HOME", ButtonStyle.Secondary);

        // Created after the pause dialog, so it covers that one if both are active.
        var controls = ControlsDialog(root, out var controlsScreen, out var controlsDone);

        // The dialogs and result labels must all exist by this point, because the hud is given
        // direct references and does not depend on their names.
        var hud = root.AddComponent<GamePlayHud>(h =>
        {
            h.ControlsDialog = controls;
            h.PauseDialog = pause;
            h.LevelComplete = complete;
            h.LevelFail = fail;
            h.ResultStars = stars;
            h.ResultLine = result;
            h.BestLine = best;
        });
        root.AddComponent<PauseKeys>();
        root.AddComponent<GameplayMusic>();
        complete.AddComponent<PanelSound>(s => s.Effects = [EffectNames.Coin, EffectNames.LevelComplete]);
        fail.AddComponent<PanelSound>(s => s.Effects = [EffectNames.LevelFail]);
        root.AddComponent<FpsReadout>();
        MinimapInset.Build(root);

        // The fade from black as the level opens, over everything and catching no clicks.
        var fade = UiFactory.Image(UiFactory.Canvas(world, "FadeIn", sortOrder: 40).SceneObject, "Black", Color.Black);
        fade.RaycastTarget = false;
        fade.SceneObject.AddComponent<BrightUp>();
        // Order 11 lies between the HUD's 10 and the fade's 40: dialogue is drawn over the HUD and
        // its panels but still under the opening black.
        DialogueLine.Build(world, sortOrder: 11);
        root.AddComponent<HealthBar>(b => b.Fill = fill);
        root.AddComponent<RobotCounter>(c => c.Label = robots);
        root.AddComponent<HintLine>(l =>
        {
            l.Line = hint;
            l.LineBox = hintBox.SceneObject;
            l.Title = title;
            l.Notice = notice.SceneObject;
            l.NoticeText = noticeText;
        });

        // From here on the hud exists, so its methods can be bound. Buttons with the same purpose
        // share a handler: all three restart buttons call OnRestartPressed, and all three home
        // buttons call OnHomePressed.
        Bind(pauseButton, hud, hud.OnPausePressed);
        Bind(resume, hud, hud.OnResumePressed);
        Bind(restart, hud, hud.OnRestartPressed);
        Bind(home, hud, hud.OnHomePressed);
        Bind(skip, hud, hud.SkipLevel);
        Bind(controlsButton, hud, hud.OpenControls);
        Bind(controlsDone, hud, hud.CloseControls);
        // Lets Escape close the card just as the button does. It does not go through Bind, so no
        // click sound is played for the key.
        controlsScreen.Close = hud.CloseControls;
        Bind(next, hud, hud.OnNextPressed);
        Bind(completeRestart, hud, hud.OnRestartPressed);
        Bind(completeHome, hud, hud.OnHomePressed);
        Bind(failRestart, hud, hud.OnRestartPressed);
        Bind(failHome, hud, hud.OnHomePressed);
        return hud;
    }

    /// <summary>
    /// The dialog buttons are created without click or action because the hud does not exist yet;
    /// this listener supplies both. The sound is requested before the action runs.
    /// </summary>
    private static void Bind(Button button, GamePlayHud hud, Action action) => button.OnClick.AddListener(() =>
    {
        hud.PlayClickSound();
        action();
    });

    /// <summary>The menu's dialog over the level: its veil, a raised card, the title and subtitle; buttons go in the returned column.</summary>
    private static SceneObject Dialog(SceneObject root, string name, string title, string subtitle, Color subtitleColor, out SceneObject buttons, float resultRows = 0)
    {
        var dim = UiFactory.Image(root, name, ArenaTheme.Scrim);
        var panel = ArenaUi.Card(dim.SceneObject, "Panel", ArenaTheme.PanelRaised);
        // The height of 640 is provisional: each AddButton call sets it again to fit the buttons
        // so far.
        panel.Layout().Place(ArenaUi.Center, Vector2.Zero, new Vector2(PanelWidth, 640));
        panel.SceneObject.AddComponent<BannerClearance>();
        var heading = ArenaUi.Label(panel.SceneObject, "Title", title, ArenaTheme.HeadingSize, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        heading.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 36), new Vector2(PanelWidth - 60, 76));
        var sub = ArenaUi.Label(panel.SceneObject, "Subtitle", subtitle, 30, subtitleColor, TextAlignment.MiddleCenter);
        sub.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 116), new Vector2(PanelWidth - 80, 44));
        buttons = UiFactory.Element(panel.SceneObject, "Buttons").SceneObject;
        // The column starts below the subtitle, which ends at 160. AddButton reads this offset
        // back to work out the panel's height, so moving the column resizes the panel too.
        buttons.GetComponent<UiRect>()!.Place(ArenaUi.TopCenter, new Vector2(0, 184 + resultRows), new Vector2(ButtonWidth, 420));
        panel.SceneObject.AddComponent<DialogAnimation>();
        dim.SceneObject.AddComponent<PanelHoldsPlayer>();
        // The dialog is inactive from here, yet callers go on adding buttons and labels to it
        // through the returned objects.
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    /// <summary>The controls card over the paused level, with a button back to the pause panel.</summary>
    private static SceneObject ControlsDialog(SceneObject root, out ControlsScreen screen, out Button done)
    {
        var dim = UiFactory.Image(root, "ControlsDialog", ArenaTheme.Scrim);
        var card = ArenaUi.Card(dim.SceneObject, "Card", ArenaTheme.PanelRaised);
        // Centred 50 above the middle, the 800-high card reaches 350 below it. The button placed
        // at 420 has its top edge at 378, which leaves a gap of 28.
        card.Layout().Place(ArenaUi.Center, new Vector2(0, -50), new Vector2(ControlsSheet.Width, ControlsSheet.Height));
        screen = ControlsSheet.Build(card.SceneObject, click: null);
        done = ArenaUi.Button(dim.SceneObject, "Done", "BACK TO PAUSE", ButtonStyle.Primary, null, null);
        // To the right, so a medium-rectangle banner in the bottom-left corner never sits on it.
        done.Layout().Place(ArenaUi.Center, new Vector2(480, 420), new Vector2(ButtonWidth, ButtonHeight));
        dim.SceneObject.AddComponent<PanelHoldsPlayer>();
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    private static Button AddButton(SceneObject column, string name, string label, ButtonStyle style)
    {
        // The number of children already in the column is the new button's position, so anything
        // else put in the column would shift the buttons and stretch the panel.
        int index = column.Transform.ChildCount;
        var button = ArenaUi.Button(column, name, label, style, click: null, action: null);
        button.Layout().Place(ArenaUi.TopCenter, new Vector2(0, index * (ButtonHeight + ButtonGap)), new Vector2(ButtonWidth, ButtonHeight));

        // The panel fits its column: three buttons make a shorter panel than four.
        var panel = column.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        // The panel must be the column's direct parent. Its height is the column's offset, 102 for
        // each button and 30 at the bottom, worked out again on each call. The pause dialog's five
        // buttons give 184 + 510 + 30 = 724, and the failed dialog's two give 184 + 204 + 30 =
        // 418.
        float top = column.GetComponent<UiRect>()!.AnchoredPosition.Y;
        panel.SizeDelta = new Vector2(PanelWidth, top + ((index + 1) * (ButtonHeight + ButtonGap)) + 30);
        return button;
    }

    /// <summary>Pooled robot health bars and the off-screen marker, drawn under the panels.</summary>
    private static void RobotMarkersLayout(SceneObject root, UiTheme theme)
    {
        var layer = UiFactory.Element(root, "RobotMarkers");
        layer.Stretch();
        // A fixed pool of six bars. Both arrays have the same length, and the same index means a
        // bar and its own fill.
        var bars = new UiRect[6];
        var fills = new UiRect[bars.Length];
        for (int i = 0; i < bars.Length; i++)
        {
            var back = UiFactory.Image(layer.SceneObject, "Bar" + i, new Color(0.02f, 0.02f, 0.03f, 0.75f), 6f);
            back.RaycastTarget = false;
            bars[i] = back.Layout();
            // Anchored to the layer's top-left corner, so a bar's position is measured from there.
            // The pivot is the middle of its bottom edge, so the bar sits on top of the point it
            // is given.
            bars[i].Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 14), new Vector2(0.5f, 1f));
            var fill = UiFactory.Image(back.SceneObject, "Fill", new Color(0.95f, 0.32f, 0.22f), 6f);
            fill.RaycastTarget = false;
            fills[i] = fill.Layout();
            // Anchors at opposite corners tie the fill's size to its bar, so lowering AnchorMax.X
            // shortens it in proportion.
            fills[i].AnchorMin = Vector2.Zero;
            fills[i].AnchorMax = Vector2.One;
            back.SceneObject.SetActive(false);
        }

        var marker = UiFactory.Image(layer.SceneObject, "OffScreenRobot", Glass, 20f);
        marker.RaycastTarget = false;
        // The pivot is the centre here, unlike the bars, so the marker lies around its position on
        // all sides.
        marker.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 96), new Vector2(0.5f, 0.5f));
        var arrow = UiFactory.Text(marker.SceneObject, "Arrow", "\u25B6", 40, new Color(1f, 0.84f, 0.50f), TextAlignment.MiddleCenter, bold: true);
        arrow.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(140, 48), new Vector2(0.5f, 0));
        arrow.RaycastTarget = false;
        var distance = UiFactory.Text(marker.SceneObject, "Distance", string.Empty, 24, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        distance.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(140, 34), new Vector2(0.5f, 0));
        distance.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        // Hands over the pool and the marker, all still hidden, so nothing shows until something
        // activates them.
        root.AddComponent<RobotMarkers>(m =>
        {
            m.Bars = bars;
            m.BarFills = fills;
            m.Marker = marker.Layout();
            m.MarkerArrow = arrow;
            m.MarkerDistance = distance;
        });
    }
}
