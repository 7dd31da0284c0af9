/*
 * Builds a banner's widgets once and then places and sizes them for the rectangle the banner
 * currently has. Opening the view runs Build and then Place, and Place ends in Arrange, so the
 * canvas, banner and look must be set before Build. Arrange picks strip or card from the aspect,
 * has Repaint renew the textures if needed, and lets ArrangeStrip or ArrangeCard place the same
 * shared widgets. Sizes are worked out in window pixels and divided by the canvas scale only when
 * handed to a widget.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// A banner's layout, worked out in window pixels from its height (a banner's size is set in
/// pixels, so its type must follow it, not the canvas): a strip with icon, name, tagline and call to
/// action, or for the near-square sizes a picture above an app card.
/// </summary>
internal sealed partial class BannerAdView
{
    /// <summary>Wider than this (width over height) is a strip; narrower is a card.</summary>
    private const float StripAspect = 2.2f;

    /// <summary>
    /// These widgets are null until Build has run; the arranging methods use them without checks.
    /// </summary>
    private UiRect frame = null!;
    private Image background = null!;
    private Image art = null!;
    private Image icon = null!;
    private Text advertiser = null!;
    private Text tagline = null!;
    private Button callToAction = null!;
    private Image badge = null!;
    private Button button = null!;
    /// <summary>
    /// Zero means nothing has been painted yet, which forces the first Repaint through.
    /// </summary>
    private float paintedAspect;
    /// <summary>
    /// Kept beside the aspect because crossing from strip to card needs other textures even when
    /// the aspect hardly moves.
    /// </summary>
    private bool paintedStrip;

    /// <summary>The banner's own rectangle on the canvas.</summary>
    public UiRect Frame => frame;

    public Button Button => button;

    public Button CallToAction => callToAction;

    /// <summary>
    /// Runs once per opened banner. The font sizes given here are only starting values, since
    /// Arrange replaces each of them before Open returns.
    /// </summary>
    private void Build()
    {
        var root = SceneObject;
        frame = root.AddComponent<UiRect>();
        frame.ClipsChildren = true;
        background = UiFactory.Image(root, "Background", Color.White);
        // The button sits on the root with the background as its target, so the whole banner is
        // clickable; art and icon ignore the pointer so that they do not cover it.
        button = root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = background;
            b.Colors = AdWidgets.Subtle;
            b.Navigable = false;
        });
        button.OnClick.AddListener(Banner.Click);
        art = UiFactory.Image(root, "Art", Color.White);
        art.RaycastTarget = false;
        icon = UiFactory.Image(root, "Icon", Color.White);
        // The icon is requested only here, at a fixed 96 by 96, because its shape is square in
        // both layouts; Repaint leaves it alone.
        icon.Texture = CreativePainter.Later(World, new Texture(96, 96, "ad-icon"), t => CreativePainter.PaintIcon(t, look));
        icon.RaycastTarget = false;
        advertiser = UiFactory.Text(root, "Advertiser", look.DisplayName, 20, look.Palette.Ink, bold: true);
        tagline = UiFactory.Text(root, "Tagline", look.Tagline, 16, look.Palette.Ink);
        tagline.Wrap = true;

        // Banners sit beside the game's own menus: the keyboard keeps to those.
        callToAction = AdWidgets.Pill(root, "CallToAction", look.CallToAction, look.Palette.Accent, Color.White, 16, navigable: false);
        callToAction.OnClick.AddListener(Banner.Click);
        badge = AdWidgets.Badge(root, Banner.IsTestAd, 12);
    }

    /// <summary>
    /// Called for each new rectangle, so it must be able to run repeatedly and to switch between
    /// strip and card in either direction.
    /// </summary>
    private void Arrange()
    {
        float scale = canvas.ScaleFactor;
        var rect = Rect;
        frame.Place(Vector2.Zero, new Vector2(rect.X, rect.Y) / scale, new Vector2(rect.Width, rect.Height) / scale);
        // At least one pixel each way keeps the aspect finite: an empty rectangle counts as 1 by 1
        // and becomes a card.
        float width = Math.Max(1, rect.Width);
        float height = Math.Max(1, rect.Height);
        bool strip = width / height >= StripAspect;
        Repaint(width, height, strip);
        if (strip)
        {
            ArrangeStrip(width, height, scale);
        }
        else
        {
            ArrangeCard(width, height, scale);
        }
    }

    /// <summary>
    /// Places icon, texts and button from left to right. The button's width is settled before the
    /// texts, which get whatever remains between it and the icon. At 320 by 50 the padding is 7,
    /// the icon 36 and the button 28 high.
    /// </summary>
    private void ArrangeStrip(float w, float h, float scale)
    {
        float pad = MathF.Round(0.14f * h);
        float iconSize = h - (2 * pad);
        Box(background, 0, 0, w, h, scale);
        Box(icon, pad, pad, iconSize, iconSize, scale);

        float ctaFont = Math.Clamp(0.24f * h, 9, 26);
        float ctaHeight = 0.56f * h;
        var label = AdWidgets.LabelOf(callToAction);
        // The full label is restored before measuring, because an earlier pass may have left the
        // short one. Text and font size must both be set before PreferredSize is read.
        label.Content = look.CallToAction;
        label.FontSize = ctaFont / scale;
        float labelWidth = label.PreferredSize.X * scale;
        float ctaWidth = Math.Clamp(labelWidth + (2.2f * ctaFont), 1.6f * h, 0.34f * w);
        // The label needs half a font size free on each side. With a 12 pixel font and a button
        // held to 108.8, a label 100 wide needs 112 and gives way to the short word; the width is
        // not worked out again.
        if (labelWidth + ctaFont > ctaWidth)
        {
            label.Content = "Open";
        }

        float ctaX = w - pad - ctaWidth;
        Box(callToAction, ctaX, (h - ctaHeight) * 0.5f, ctaWidth, ctaHeight, scale);
        callToAction.GetComponent<Image>()!.CornerRadius = ctaHeight * 0.5f / scale;

        float textX = pad + iconSize + (pad * 0.8f);
        float textWidth = Math.Max(1, ctaX - (pad * 0.8f) - textX);
        // Below 44 pixels the tagline is hidden and the name is centred over the full height.
        bool twoLines = h >= 44;
        float nameFont = Fit(advertiser, Math.Clamp(0.3f * h, 10, 34), textWidth, scale);
        advertiser.Color = look.Palette.Ink;
        advertiser.Alignment = twoLines ? TextAlignment.BottomLeft : TextAlignment.MiddleLeft;
        Box(advertiser, textX, twoLines ? 0.1f * h : 0, textWidth, twoLines ? 0.42f * h : h, scale);
        advertiser.FontSize = nameFont / scale;
        tagline.SceneObject.SetActive(twoLines);
        tagline.Color = look.Palette.Ink with { A = 0.85f };
        tagline.FontSize = Math.Clamp(0.2f * h, 9, 26) / scale;
        Box(tagline, textX, 0.55f * h, textWidth, 0.36f * h, scale);
        PlaceBadge(Math.Clamp(0.2f * h, 8, 18), pad * 0.35f, scale);
    }

    /// <summary>
    /// Stacks the art over icon, texts and button, all as shares of the height. At 300 by 250 the
    /// art is 140 high, the tagline ends at 202.5 and the button starts at 207.5, so changing one
    /// share can make rows collide.
    /// </summary>
    private void ArrangeCard(float w, float h, float scale)
    {
        float artHeight = 0.56f * h;
        float pad = 0.05f * h;
        Box(background, 0, 0, w, h, scale);
        Box(art, 0, 0, w, artHeight, scale);
        float iconSize = 0.2f * h;
        Box(icon, pad, artHeight + pad, iconSize, iconSize, scale);

        float textX = (2 * pad) + iconSize;
        float textWidth = Math.Max(1, w - textX - pad);
        // Colours, alignment and the tagline's visibility are set in both layouts, since the other
        // one may have left its own values. The card's texts lie on the plain background, hence
        // the fixed inks.
        advertiser.Color = AdWidgets.CardInk;
        advertiser.Alignment = TextAlignment.MiddleLeft;
        Box(advertiser, textX, artHeight + pad, textWidth, 0.09f * h, scale);
        advertiser.FontSize = Fit(advertiser, Math.Max(0.07f * h, 9), textWidth, scale) / scale;
        tagline.SceneObject.SetActive(true);
        tagline.Color = AdWidgets.CardMuted;
        tagline.FontSize = Math.Max(0.05f * h, 8) / scale;
        Box(tagline, textX, artHeight + pad + (0.09f * h), textWidth, 0.11f * h, scale);

        float ctaHeight = 0.12f * h;
        Box(callToAction, pad, h - pad - ctaHeight, w - (2 * pad), ctaHeight, scale);
        callToAction.GetComponent<Image>()!.CornerRadius = ctaHeight * 0.5f / scale;
        var label = AdWidgets.LabelOf(callToAction);
        label.Content = look.CallToAction;
        label.FontSize = Math.Max(0.055f * h, 9) / scale;
        PlaceBadge(Math.Clamp(0.05f * h, 8, 18), pad * 0.6f, scale);
    }

    /// <summary>Paints the background (strip) or picture (card) again when the shape changed enough to stretch it.</summary>
    private void Repaint(float w, float h, bool strip)
    {
        float aspect = w / h;
        // The comparison is with the aspect last painted, not last seen, so small changes add up
        // until they count. Painted at 6.4, an aspect of 7.0 is 9% off and kept, while 7.1 is 11%
        // off and painted again. Growth at the same shape keeps the old texture.
        if (paintedAspect > 0 && strip == paintedStrip && MathF.Abs((aspect / paintedAspect) - 1) < 0.1f)
        {
            return;
        }

        paintedAspect = aspect;
        paintedStrip = strip;
        art.SceneObject.SetActive(!strip);
        if (strip)
        {
            // The width follows from the clamped height, so a tall strip loses resolution rather
            // than shape until the width meets its own limits.
            int texHeight = (int)Math.Clamp(h, 24, 160);
            var stripTexture = new Texture((int)Math.Clamp(texHeight * aspect, 24, 1024), texHeight, "ad-banner");
            background.Texture = CreativePainter.Later(World, stripTexture, t => CreativePainter.PaintBannerBackground(t, look));
            art.Texture = null;
        }
        else
        {
            background.Texture = null;
            int texWidth = (int)Math.Clamp(w, 32, 640);
            // The 0.56 is the art's share of the height in ArrangeCard and must change with it:
            // 300 by 250 gives 300 * 0.56 / 1.2 = 140.
            int texHeight = (int)Math.Clamp(texWidth * 0.56f / aspect, 16, 640);
            art.Texture = CreativePainter.Later(World, new Texture(texWidth, texHeight, "ad-hero"), t => CreativePainter.PaintHero(t, look, new Vector2(0.5f, 0.48f), 0.36f));
        }
    }

    /// <summary>
    /// Font and inset are in window pixels; the badge's width, height and corners all follow from
    /// the font.
    /// </summary>
    private void PlaceBadge(float font, float inset, float scale)
    {
        var label = AdWidgets.LabelOf(badge);
        label.FontSize = font / scale;
        badge.CornerRadius = font * 0.3f / scale;
        Box(badge, inset, inset, AdWidgets.BadgeWidth(Banner.IsTestAd, font), font * 1.45f, scale);
    }

    /// <summary>The font size (window pixels) at which the text fits the width, shrinking at most to 72%.</summary>
    private static float Fit(Text text, float font, float width, float scale)
    {
        // Measuring needs the size set on the text first, so this changes the text as well as
        // returning a size, which the caller must still divide by the scale. A 15 pixel font with
        // 200 of text in 160 gives 12; in 100 it stops at 10.8 and the text stays too wide.
        text.FontSize = font / scale;
        float natural = text.PreferredSize.X * scale;
        return natural <= width ? font : font * MathF.Max(0.72f, width / natural);
    }

    /// <summary>A box in window pixels from the banner's top-left corner, placed in reference pixels.</summary>
    private static void Box(Component element, float x, float y, float w, float h, float scale) =>
        element.Layout().Place(Vector2.Zero, new Vector2(x, y) / scale, new Vector2(w, h) / scale);
}
