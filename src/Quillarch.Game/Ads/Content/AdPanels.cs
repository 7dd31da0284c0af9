using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Content;

/// <summary>
/// The ad layer's own screens: the counts before an ad and before a rewarded ad, the confirmation
/// before a rewarded interstitial, the two no-ad dialogs and the loading overlay. Drawn above the
/// game's UI; each panel starts hidden and the controller activates it.
/// </summary>
internal static class AdPanels
{
    public const int SortOrder = 900;
    public const float CounterSeconds = 3f;

    /// <summary>Long enough for the simulated network's rewarded load to arrive before the choice.</summary>
    public const float RewardCounterSeconds = 3f;

    public const string InternetNotAvailableMessage = "No internet connection. Connect and try again to get your reward.";
    public const string RewardedAdNotAvailableMessage = "No video is available right now. Please try again later.";
    public const string ConfirmationMessage = "Watch a short video to get your reward?";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas Canvas(World world, string name, SceneObject? parent = null) => UiFactory.Canvas(world, name, SortOrder, parent);

    /// <summary>The count before an interstitial-family ad; its end shows the ad.</summary>
    public static SceneObject CounterPanel(SceneObject canvas, AdController controller) =>
        Countdown(canvas, "AdsCounterPanel", "Ad starting in", CounterSeconds, "ShowAdAfterTheCounter", controller.ShowAdAfterTheCounter);

    /// <summary>The count while a rewarded ad loads; its end chooses which rewarded ad to show.</summary>
    public static SceneObject RewardCounterPanel(SceneObject canvas, AdController controller) =>
        Countdown(canvas, "RewardAdsCounter", "Loading your reward video", RewardCounterSeconds, "CheckWhichAdToShow", controller.CheckWhichAdToShow);

    /// <summary>The question before a rewarded interstitial; its text is the controller's confirmation text.</summary>
    public static SceneObject ConfirmationPanel(SceneObject canvas, AdController controller, out Text message)
    {
        var theme = UiTheme.Default;
        var panel = UiFactory.Image(canvas, "RewardConfirmationPanel", theme.Panel.WithAlpha(1f), 24, theme.PanelOutline, 2);
        panel.Layout().Place(Centre, Vector2.Zero, new Vector2(900, 420));
        var root = panel.SceneObject;
        message = UiFactory.Text(root, "Message", ConfirmationMessage, 36, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        message.Wrap = true;
        message.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(800, 160), new Vector2(0.5f, 0));

        var watch = UiFactory.Button(root, "WatchButton", "Watch", theme);
        watch.Layout().Place(new Vector2(0.5f, 1), new Vector2(-170, -60), new Vector2(300, 80), new Vector2(0.5f, 1));
        watch.OnClick.AddListener(() =>
        {
            root.SetActive(false);
            controller.ShowRewardedAdWithOrWithoutConfirmatation(false);
        });

        var later = UiFactory.Button(root, "LaterButton", "No thanks", theme with { Accent = theme.Track });
        later.Layout().Place(new Vector2(0.5f, 1), new Vector2(170, -60), new Vector2(300, 80), new Vector2(0.5f, 1));
        later.OnClick.AddListener(() => root.SetActive(false));

        root.SetActive(false);
        return root;
    }

    /// <summary>A no-ad dialog template: a canvas of its own at the scene root, with the message.</summary>
    public static Template NoAdDialog(string name, string text) => new(name, w =>
    {
        var theme = UiTheme.Default;
        var canvas = Canvas(w, name);

        // A dim layer over the whole screen keeps the scene behind from showing through or taking clicks.
        UiFactory.Image(canvas.SceneObject, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.72f)).Layout().Stretch();
        var panel = UiFactory.Image(canvas.SceneObject, "Panel", theme.Panel.WithAlpha(1f), 24, theme.PanelOutline, 2);
        panel.Layout().Place(Centre, Vector2.Zero, new Vector2(900, 300));
        var message = UiFactory.Text(panel.SceneObject, "Message", text, 34, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        message.Wrap = true;
        message.Layout().Stretch(48, 40, 48, 40);
        return canvas.SceneObject;
    });

    /// <summary>The loading overlay the scenes may show while an ad gets ready.</summary>
    public static Template AdsLoadingUI() => new(AdController.AdsLoadingUIResource, static w =>
    {
        var theme = UiTheme.Default;
        var canvas = Canvas(w, AdController.AdsLoadingUIResource);
        UiFactory.Image(canvas.SceneObject, "Shade", new Color(0, 0, 0, 0.7f)).Layout().Stretch();
        var text = UiFactory.Text(canvas.SceneObject, "Message", "Loading ad...", 40, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        text.Layout().Place(Centre, Vector2.Zero, new Vector2(800, 100));
        return canvas.SceneObject;
    });

    private static SceneObject Countdown(SceneObject canvas, string name, string caption, float seconds, string endName, Action atEnd)
    {
        var theme = UiTheme.Default;

        // The root dims the whole screen and is what the controller shows and hides; the card sits on it.
        var shade = UiFactory.Image(canvas, name, new Color(0.02f, 0.03f, 0.06f, 0.6f));
        shade.Layout().Stretch();
        var root = shade.SceneObject;
        var card = UiFactory.Image(root, "Card", theme.Panel.WithAlpha(1f), 24, theme.PanelOutline, 2);
        card.Layout().Place(Centre, Vector2.Zero, new Vector2(700, 320));
        var title = UiFactory.Text(card.SceneObject, "Caption", caption, theme.BodySize, theme.TextSecondary, TextAlignment.MiddleCenter);
        title.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(640, 60), new Vector2(0.5f, 0));
        var count = UiFactory.Text(card.SceneObject, "Count", string.Empty, 96, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        count.Layout().Place(Centre, new Vector2(0, 30), new Vector2(300, 140));
        root.AddComponent<AdCountdown>(c =>
        {
            c.countSeconds = seconds;
            c.countText = count;
            c.onCountEnded.Add(nameof(AdController), endName, atEnd);
        });
        root.SetActive(false);
        return root;
    }
}
