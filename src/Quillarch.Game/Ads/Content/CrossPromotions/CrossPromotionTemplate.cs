/*
 * Builds the cross-promotion dialog as a tree of scene objects and registers the builder, together
 * with the studio's cards, in the world's resources. Register stores Build as a template, and each
 * run of Build reads the screen shape, lays out the backdrop and panel, then hands the parts to a
 * CrossPromotionDialog on the root. Pictures, title and description start blank, since the dialog
 * component holds the references through which they can be filled. Positions are measured from the
 * top left with y growing downwards, so an offset from a bottom edge is negative.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Ads.Services.CrossPromotion;

namespace Quillarch.Game.Ads.Content.CrossPromotions;

/// <summary>
/// The cross-promotion dialog: the card's art over the whole screen, dimmed, and a card with the
/// promotion picture, icon, title, description, a get button and the close controls. A window taller
/// than wide gets the card stacked upright.
/// </summary>
public static class CrossPromotionTemplate
{
    /// <summary>Above the ad layer's own panels, below the ad network's views.</summary>
    public const int SortOrder = 950;

    /// <summary>
    /// These points serve both as anchors in the parent and as pivots of the placed element. With
    /// the same corner for both, the offset is the gap between the two corners: (-24, 24) from
    /// TopRight means 24 in from the right and 24 down.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);
    private static readonly Color Card = new(0.10f, 0.11f, 0.16f, 1f);
    private static readonly Color Get = new(0.20f, 0.72f, 0.42f);
    private static readonly Color Gift = new(0.93f, 0.30f, 0.42f);
    private static readonly Color Ribbon = new(1f, 0.82f, 0.30f);

    public static void Register(World world)
    {
        // The template receives the method, not a finished dialog, so the screen's shape is read
        // when Build runs and not at registration. A card file that cannot be read leaves this
        // template registered, because the card step logs and returns.
        world.Resources.Register(CrossPromoManager.DialogTemplate, new Template("QuillarchCrossPromotions", Build));
        CrossPromoCards.Register(world);
    }

    private static SceneObject Build(World world)
    {
        var theme = UiTheme.Default;
        // A square window counts as wide, because the comparison is strict. The value is read once
        // per build, and nothing in this method lays the dialog out again after a resize.
        bool upright = world.Screen.Height > world.Screen.Width;
        var canvas = UiFactory.Canvas(world, "QuillarchCrossPromotions", SortOrder);
        var root = canvas.SceneObject;

        var background = UiFactory.Image(root, "Background", new Color(0.35f, 0.35f, 0.4f, 1f));
        background.Layout().Stretch();
        UiFactory.Image(root, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.55f)).Layout().Stretch();

        var size = upright ? new Vector2(980, 1200) : new Vector2(1240, 860);
        var panel = UiFactory.Image(root, "Panel", Card, 28, theme.PanelOutline, 2);
        var panelRect = panel.Layout().Place(Centre, Vector2.Zero, size, Centre);
        // The promotion picture starts at the panel's corner and spans its full width, so clipping
        // keeps it within the panel's outline.
        panelRect.ClipsChildren = true;
        var p = panel.SceneObject;

        // Everything below the picture is measured from this height. Upright, the information
        // starts at 552 + 36 = 588 and the description at 664, ending at 834, above the get
        // button's top edge at 940.
        float promoHeight = upright ? 552 : 530;
        var promo = UiFactory.Image(p, "Promo", Color.White);
        promo.Layout().Place(TopLeft, Vector2.Zero, new Vector2(size.X, promoHeight), TopLeft);
        var badge = UiFactory.Image(p, "Badge", new Color(0, 0, 0, 0.55f), 10);
        badge.Layout().Place(TopLeft, new Vector2(24, 24), new Vector2(300, 44), TopLeft);
        UiFactory.Text(badge.SceneObject, "Label", "FROM OUR STUDIO", 22, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();

        float infoTop = promoHeight + 36;
        var icon = UiFactory.Image(p, "Icon", Color.White);
        icon.Layout().Place(TopLeft, new Vector2(40, infoTop), new Vector2(150, 150), TopLeft);
        var title = UiFactory.Text(p, "Title", string.Empty, 48, theme.TextPrimary, TextAlignment.MiddleLeft, bold: true);
        // The text starts 30 to the right of the icon, which ends at 40 + 150 = 190. Taking 260
        // off the width leaves a right margin of 40: 220 + (980 - 260) = 940 of 980.
        title.Layout().Place(TopLeft, new Vector2(220, infoTop), new Vector2(size.X - 260, 64), TopLeft);
        var description = UiFactory.Text(p, "Description", string.Empty, 30, theme.TextSecondary, TextAlignment.TopLeft);
        description.Wrap = true;
        float descriptionHeight = upright ? 170 : 130;
        description.Layout().Place(TopLeft, new Vector2(220, infoTop + 76), new Vector2(size.X - 260, descriptionHeight), TopLeft);

        var get = UiFactory.Button(p, "Get", "GET", theme with { Accent = Get, BodySize = 40 });
        var menuClose = UiFactory.Text(p, "BackToGame", "Back to the game", 30, theme.TextSecondary, TextAlignment.MiddleCenter);
        // The label is its own button graphic, so its whole rectangle, not a separate backing
        // image, stands for the control.
        var menuButton = menuClose.SceneObject.AddComponent<Button>(b => b.TargetGraphic = menuClose);
        if (upright)
        {
            // Stacked from the bottom edge of the 1200 high panel: the get button spans 940 to
            // 1050 and the way back 1080 to 1160, leaving 30 between them.
            get.Layout().Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(size.X - 80, 110), new Vector2(0.5f, 1));
            menuClose.Layout().Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 80), new Vector2(0.5f, 1));
        }
        else
        {
            // Side by side on one line: in the 1240 wide panel the way back spans 40 to 360 and
            // the get button 840 to 1200.
            get.Layout().Place(BottomRight, new Vector2(-40, -40), new Vector2(360, 100), BottomRight);
            menuClose.Layout().Place(BottomLeft, new Vector2(40, -40), new Vector2(320, 100), BottomLeft);
        }

        // The close cross and its label in the promotion picture's corner, the countdown and gift beside it.
        var cross = UiFactory.Image(p, "Close", new Color(0, 0, 0, 0.65f), 34, new Color(1, 1, 1, 0.8f), 3);
        cross.Layout().Place(TopRight, new Vector2(-24, 24), new Vector2(68, 68), TopRight);
        UiFactory.Text(cross.SceneObject, "Cross", "X", 36, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        var crossButton = cross.SceneObject.AddComponent<Button>(b => b.TargetGraphic = cross);
        var closeText = UiFactory.Text(p, "CloseLabel", "CLOSE", 24, theme.TextPrimary, TextAlignment.MiddleRight, bold: true);
        // The offset clears the cross, which takes the strip from 24 to 92 in from the right edge,
        // and leaves a gap of 12. The gift uses the same right offset, so the label and the
        // countdown share this place.
        closeText.Layout().Place(TopRight, new Vector2(-104, 36), new Vector2(140, 44), TopRight);
        // The gift and its backing show exactly while the countdown does, so the backing belongs to the gift.
        var gift = UiFactory.Element(p, "Gift");
        gift.Place(TopRight, new Vector2(-104, 28), new Vector2(300, 60), TopRight);
        UiFactory.Image(gift.SceneObject, "Backing", new Color(0, 0, 0, 0.65f), 22).Layout().Stretch();
        GiftBox(gift.SceneObject);
        var timer = UiFactory.Text(p, "Timer", string.Empty, 28, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        // The timer's text keeps to the right of the gift box. Measured from the panel's right
        // edge it spans 112 to 348, while the box's lid begins at 351.
        timer.Layout().Place(TopRight, new Vector2(-112, 28), new Vector2(236, 60), TopRight);

        // The component goes on the root, which stays active, while crossPromoObj is the panel
        // that starts hidden. A part renamed or replaced above must still be assigned here, since
        // the dialog gets its references through these fields.
        var dialog = root.AddComponent<CrossPromotionDialog>(d =>
        {
            d.crossPromoObj = panelRect;
            d.crossPromoBG = background;
            d.img_BG = promo;
            d.img_Icon = icon;
            d.txt_Title = title;
            d.txt_Discription = description;
            d.btn_Get = get;
            d.btn_Cross = crossButton;
            d.btn_cross_Menu = menuButton;
            d.crossImage = cross;
            d.closeText = closeText;
            d.giftIcon = gift.SceneObject;
            d.rewardedTimer = timer;
        });
        // This listener needs the dialog, so it is added after the component exists. The get and
        // cross buttons get no listener in this method and are passed on through their fields.
        menuButton.OnClick.AddListener(dialog.CloseAd);
        // The timer and the gift are separate siblings, so each must be switched off itself.
        // Hiding the panel alone would let both appear as soon as the panel is activated.
        timer.SceneObject.SetActive(false);
        gift.SceneObject.SetActive(false);
        p.SetActive(false);
        return root;
    }

    private static void GiftBox(SceneObject parent)
    {
        // Draws the gift from plain rectangles at the left of the given parent, centred on its
        // height and moved 4 down to leave room for the lid.
        var box = UiFactory.Image(parent, "Gift", Gift, 6);
        box.Layout().Place(new Vector2(0, 0.5f), new Vector2(14, 4), new Vector2(36, 30), new Vector2(0, 0.5f));
        UiFactory.Image(box.SceneObject, "Ribbon", Ribbon).Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(7, 30));
        // The lid is centred 4 above the box's top edge. At 12 high it reaches 10 above and 2
        // below that edge, so no gap shows, and at 42 wide it overhangs the 36 wide box by 3 on
        // each side.
        var lid = UiFactory.Image(box.SceneObject, "Lid", Gift, 4, Ribbon, 2);
        lid.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(42, 12), new Vector2(0.5f, 0.5f));
    }
}
