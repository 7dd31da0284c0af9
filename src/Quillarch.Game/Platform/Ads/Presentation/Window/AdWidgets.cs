using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>The pieces every ad is built of: the "Ad" badge, pill buttons, text with a shadow.</summary>
internal static class AdWidgets
{
    public static readonly Color BadgeColor = new(1f, 0.79f, 0.2f);
    public static readonly Color BadgeInk = new(0.16f, 0.12f, 0.04f);
    public static readonly Color CardInk = new(0.11f, 0.12f, 0.17f);
    public static readonly Color CardMuted = new(0.42f, 0.45f, 0.52f);

    /// <summary>Presses that barely tint: art should not flash grey under the pointer.</summary>
    public static readonly SelectableColors Subtle = SelectableColors.Default with
    {
        Highlighted = new Color(1.05f, 1.05f, 1.05f),
        Pressed = new Color(0.9f, 0.9f, 0.9f),
        Selected = new Color(1.05f, 1.05f, 1.05f),
    };

    /// <summary>The yellow "Ad" tag (or "Test Ad"), unplaced; its label is the child "Label".</summary>
    public static Image Badge(SceneObject parent, bool isTestAd, float fontSize)
    {
        // The dark rim keeps the badge readable on yellow art.
        var badge = UiFactory.Image(parent, "AdBadge", BadgeColor, fontSize * 0.3f, new Color(0.2f, 0.14f, 0f, 0.35f), 1.5f);
        badge.RaycastTarget = false;
        UiFactory.Text(badge.SceneObject, "Label", isTestAd ? "Test Ad" : "Ad", fontSize, BadgeInk, TextAlignment.MiddleCenter, bold: true);
        return badge;
    }

    /// <summary>Width of a badge for its label at that font size.</summary>
    public static float BadgeWidth(bool isTestAd, float fontSize) => fontSize * (isTestAd ? 4.4f : 1.9f);

    /// <summary>A rounded button in a flat colour with a bold centred label; the pointer only, unless <paramref name="navigable"/>.</summary>
    public static Button Pill(SceneObject parent, string name, string label, Color fill, Color ink, float fontSize, bool navigable)
    {
        var theme = UiTheme.Default with { Accent = fill, ButtonText = ink, BodySize = fontSize };
        var button = UiFactory.Button(parent, name, label, theme);
        button.Navigable = navigable;
        return button;
    }

    public static Text LabelOf(Component element) => element.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    /// <summary>A text with a soft copy behind it, so it reads over busy art.</summary>
    public static Text Shadowed(SceneObject parent, string name, string content, float fontSize, Color ink, TextAlignment alignment, bool bold, Vector2 anchorMin, Vector2 anchorMax)
    {
        bool lightInk = (ink.R + ink.G + ink.B) > 1.5f;
        var shadowInk = lightInk ? new Color(0.05f, 0.04f, 0.12f, 0.35f) : new Color(1f, 1f, 1f, 0.45f);
        var shadow = UiFactory.Text(parent, name + "Shadow", content, fontSize, shadowInk, alignment, bold);
        Span(shadow.Layout(), anchorMin, anchorMax, new Vector2(3, 4));
        shadow.Wrap = true;
        var text = UiFactory.Text(parent, name, content, fontSize, ink, alignment, bold);
        Span(text.Layout(), anchorMin, anchorMax, Vector2.Zero);
        text.Wrap = true;
        return text;
    }

    /// <summary>From the parent's top-left corner, a fixed box in reference pixels.</summary>
    public static void At(Component element, float left, float top, float width, float height) =>
        element.Layout().Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));

    private static void Span(UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offset)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = offset;
    }
}
