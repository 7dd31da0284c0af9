/*
 * Builds the widget tree of a full-screen ad from its creative look and connects the buttons to
 * their handlers. Build lays down backdrop, art and texts, then calls a helper each for the app
 * card, close control, reward pill and confirm dialog; it reads Ad, which must be set first. Later
 * children are drawn over earlier ones, so the order of these calls is also the stacking order.
 * The fields keep the parts that are needed after building, such as the close label, the dialog
 * and the reward bar.
 */
using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// The ad's layout, in the canvas's reference pixels: the picture over the whole screen with the
/// headline on its left, an app card along the bottom with the call to action, the "Ad" badge and
/// the close control in the top corners, and for the rewarded kinds a progress pill at the top.
/// </summary>
internal sealed partial class FullScreenAdView
{
    private const float Margin = 36;
    /// <summary>
    /// Caps the art texture's height as well as its width.
    /// </summary>
    private const int MaxArtWidth = 960;

    private Button closeButton = null!;
    private Text closeLabel = null!;
    private Button artButton = null!;
    private Button callToAction = null!;
    /// <summary>
    /// Built along with the rest but inactive until it is needed.
    /// </summary>
    private SceneObject confirmDialog = null!;
    private Button resumeButton = null!;
    private Button leaveButton = null!;
    /// <summary>
    /// The three reward fields stay null when the ad has no RewardSeconds, so code that updates
    /// them must check.
    /// </summary>
    private UiRect? rewardFill;
    private Image? rewardFillImage;
    private Text? rewardLabel;

    public Button CloseButton => closeButton;

    public Button ArtButton => artButton;

    public Button CallToAction => callToAction;

    public Button ResumeButton => resumeButton;

    public Button LeaveButton => leaveButton;

    private void Build(CreativeLook look)
    {
        var root = SceneObject;
        root.AddComponent<UiRect>();
        var palette = look.Palette;

        // Opaque: the game does not show through a full-screen ad.
        var backdrop = UiFactory.Image(root, "Backdrop", Paint.Scale(palette.Top, 0.35f) with { A = 1f });
        // Takes pointer hits wherever nothing above it does, so they do not reach what lies
        // beneath the ad.
        backdrop.RaycastTarget = true;

        var art = UiFactory.Image(root, "Art", Color.White);
        art.Texture = PaintArt(look);
        // A press on the picture counts as a click on the ad, the same as the call to action. It
        // is left out of keyboard navigation, which goes to the real controls.
        artButton = art.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = art;
            b.Colors = AdWidgets.Subtle;
            b.Navigable = false;
        });
        artButton.OnClick.AddListener(ClickAd);

        // The last two vectors are corners as fractions of the screen. The headline is aligned to
        // the bottom of its box at 0.47 and the tagline to the top of its box at 0.49, so the two
        // stay together however many lines either takes.
        var headline = AdWidgets.Shadowed(root, "Headline", look.Headline, 84, palette.Ink, TextAlignment.BottomLeft, bold: true, new Vector2(0.06f, 0.12f), new Vector2(0.5f, 0.47f));
        headline.RaycastTarget = false;
        AdWidgets.Shadowed(root, "Tagline", look.Tagline, 38, palette.Ink with { A = 0.9f }, TextAlignment.TopLeft, bold: false, new Vector2(0.06f, 0.49f), new Vector2(0.5f, 0.6f));

        BuildCard(root, look);
        AdWidgets.Badge(root, Ad.IsTestAd, 30).Layout()
            .Place(Vector2.Zero, new Vector2(Margin, Margin), new Vector2(AdWidgets.BadgeWidth(Ad.IsTestAd, 30), 50));
        BuildClose(root);
        if (Ad.RewardSeconds is not null)
        {
            BuildRewardPill(root);
        }

        // Must stay last, so that the dialog and its dim layer cover everything else, the close
        // button included.
        BuildConfirm(root, palette);
    }

    /// <summary>The picture at the screen's shape, at most <see cref="MaxArtWidth"/> pixels across: the filter smooths the rest.</summary>
    private Texture PaintArt(CreativeLook look)
    {
        int width = Math.Clamp(World.Screen.Width, 16, MaxArtWidth);
        // Height follows the window's shape from the already limited width: 1920 by 1080 gives 960
        // by 540. Both sides are held to at least 16.
        int height = Math.Clamp((int)MathF.Round(width * World.Screen.Height / (float)World.Screen.Width), 16, MaxArtWidth);
        return CreativePainter.Later(World, new Texture(width, height, "ad-hero"), t => CreativePainter.PaintHero(t, look, new Vector2(0.73f, 0.4f), 0.26f));
    }

    /// <summary>
    /// The card's fixed parts are the icon on the left and the button on the right; the text lines
    /// stretch with the card between them.
    /// </summary>
    private void BuildCard(SceneObject root, CreativeLook look)
    {
        const float Height = 196;
        const float Button = 400;
        var card = UiFactory.Image(root, "Card", new Color(0.99f, 0.99f, 1f, 0.97f), 30);
        var rect = card.Layout();
        // Anchored to both ends of the bottom edge, so the width is relative to the screen: a
        // SizeDelta of -72 leaves 36 free on each side.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -Margin);
        rect.SizeDelta = new Vector2(-2 * Margin, Height);
        var inside = card.SceneObject;

        var icon = UiFactory.Image(inside, "Icon", Color.White);
        icon.Texture = CreativePainter.Later(World, new Texture(160, 160, "ad-icon"), t => CreativePainter.PaintIcon(t, look));
        icon.RaycastTarget = false;
        icon.Layout().Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(148, 148));

        Line(UiFactory.Text(inside, "Advertiser", look.DisplayName, 46, AdWidgets.CardInk, bold: true), 26, 58);
        var stars = UiFactory.Text(inside, "Rating", "\u2605\u2605\u2605\u2605\u2605  " + look.Rating, 32, new Color(0.96f, 0.66f, 0.1f), bold: true);
        Line(stars, 90, 38);
        Line(UiFactory.Text(inside, "Sponsor", "Sponsored \u00B7 " + look.Domain, 28, AdWidgets.CardMuted), 132, 38);

        callToAction = AdWidgets.Pill(inside, "CallToAction", look.CallToAction, look.Palette.Accent, Color.White, 42, navigable: true);
        callToAction.Layout().Place(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(Button, 112));
        // Half the button's height of 112, which makes its ends fully round; change the two
        // together.
        callToAction.GetComponent<Image>()!.CornerRadius = 56;
        callToAction.OnClick.AddListener(ClickAd);

        // Places one text line, stretched with the card. It starts at 200, which is the icon's 26
        // + 148 plus a gap of 26, and its width is the card's less 656: those 200, the button's
        // 400, and 56 for the button's margin and a gap. The three lines end at 84, 128 and 170,
        // within the card's 196.
        static void Line(Text text, float top, float height)
        {
            var rect = text.Layout();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(200, top);
            rect.SizeDelta = new Vector2(-(200 + Button + 56), height);
        }
    }

    /// <summary>
    /// The corner radius of 42 is half the side of 84, so the control is a circle. Its label starts
    /// empty and is kept in a field so that it can be filled in later.
    /// </summary>
    private void BuildClose(SceneObject root)
    {
        var image = UiFactory.Image(root, "Close", new Color(0.04f, 0.05f, 0.09f, 0.62f), 42, new Color(1f, 1f, 1f, 0.55f), 3f);
        image.Layout().Place(new Vector2(1, 0), new Vector2(-Margin, Margin), new Vector2(84, 84));
        closeLabel = UiFactory.Text(image.SceneObject, "Label", "", 36, Color.White, TextAlignment.MiddleCenter, bold: true);
        closeButton = image.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.DisabledAlpha = 0.8f;
            b.FocusRingColor = Color.White;
        });
        closeButton.OnClick.AddListener(PressClose);
    }

    /// <summary>
    /// Called only for ads with RewardSeconds. The label and prize share the upper row, with the
    /// progress track below them.
    /// </summary>
    private void BuildRewardPill(SceneObject root)
    {
        const float Width = 640;
        var pill = UiFactory.Image(root, "Reward", new Color(0.04f, 0.05f, 0.09f, 0.72f), 26);
        pill.RaycastTarget = false;
        pill.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(Width, 108), new Vector2(0.5f, 0));
        rewardLabel = UiFactory.Text(pill.SceneObject, "Countdown", "", 32, Color.White, bold: true);
        AdWidgets.At(rewardLabel, 30, 12, 380, 48);
        // Without a promised text or a reward there is no prize label. The promised text wins;
        // otherwise the condition guarantees a reward, and an amount of 2.50 reads "+2.5" followed
        // by its type. The invariant culture keeps the decimal point the same on every machine.
        if (Ad.PromisedReward is not null || Ad.Reward is not null)
        {
            string amount = Ad.PromisedReward ?? ("+" + Ad.Reward!.Amount.ToString("0.##", CultureInfo.InvariantCulture) + " " + Ad.Reward.Type);
            var prize = UiFactory.Text(pill.SceneObject, "Prize", amount, 32, RewardPending, TextAlignment.MiddleRight, bold: true);
            // The right edge falls at 610, level with the end of the track below, which runs from
            // 30 for 580.
            AdWidgets.At(prize, Width - 30 - 260, 12, 260, 48);
        }

        var track = UiFactory.Image(pill.SceneObject, "Track", new Color(1f, 1f, 1f, 0.18f), 8);
        track.RaycastTarget = false;
        AdWidgets.At(track, 30, 70, Width - 60, 16);
        rewardFillImage = UiFactory.Image(track.SceneObject, "Fill", RewardPending, 8);
        rewardFillImage.RaycastTarget = false;
        rewardFill = rewardFillImage.Layout();
        // The right anchor is the progress as a share of the track. It starts at 0, an empty bar;
        // at 0.25 the anchors would span 145 of the 580 units.
        rewardFill.AnchorMin = Vector2.Zero;
        rewardFill.AnchorMax = new Vector2(0, 1);
    }

    /// <summary>
    /// Asks before a reward is given up. Its buttons are 340 wide and centred 190 to either side of
    /// the middle, which leaves 40 between them and 70 to the panel's edges.
    /// </summary>
    private void BuildConfirm(SceneObject root, CreativePalette palette)
    {
        var dim = UiFactory.Image(root, "Confirm", new Color(0.02f, 0.02f, 0.05f, 0.7f));
        confirmDialog = dim.SceneObject;
        var panel = UiFactory.Image(confirmDialog, "Panel", new Color(0.99f, 0.99f, 1f), 32);
        panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 400));
        var inside = panel.SceneObject;
        AdWidgets.At(UiFactory.Text(inside, "Title", "Close the video?", 52, AdWidgets.CardInk, TextAlignment.MiddleCenter, bold: true), 40, 52, 780, 70);
        AdWidgets.At(UiFactory.Text(inside, "Body", "You will lose your reward.", 34, AdWidgets.CardMuted, TextAlignment.MiddleCenter), 40, 132, 780, 50);

        resumeButton = AdWidgets.Pill(inside, "Resume", "Resume", palette.Accent, Color.White, 38, navigable: true);
        resumeButton.Layout().Place(new Vector2(0.5f, 1), new Vector2(-190, -52), new Vector2(340, 100), new Vector2(0.5f, 1));
        resumeButton.GetComponent<Image>()!.CornerRadius = 50;
        resumeButton.OnClick.AddListener(Resume);

        leaveButton = AdWidgets.Pill(inside, "Leave", "Close", new Color(0.91f, 0.92f, 0.95f), AdWidgets.CardInk, 38, navigable: true);
        leaveButton.Layout().Place(new Vector2(0.5f, 1), new Vector2(190, -52), new Vector2(340, 100), new Vector2(0.5f, 1));
        leaveButton.GetComponent<Image>()!.CornerRadius = 50;
        leaveButton.OnClick.AddListener(LeaveWithoutReward);
        // Hidden only after its children exist and their listeners are attached, so showing it
        // later takes no more than making it active.
        confirmDialog.SetActive(false);
    }

    /// <summary>
    /// Shared by the picture and the call to action, so both report the click in the same way.
    /// </summary>
    private void ClickAd() => Ad.Click();
}
