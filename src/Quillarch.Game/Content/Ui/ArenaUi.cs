using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using UiImage = Quillarch.Engine.UI.Image;
using UiText = Quillarch.Engine.UI.Text;

namespace Quillarch.Game.Content.Ui;

/// <summary>The game's widgets on top of <see cref="UiFactory"/>, in <see cref="ArenaTheme"/>, and the layout shorthands its scenes use.</summary>
internal static class ArenaUi
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A screen-space canvas at the reference resolution.</summary>
    /// <summary>The game's screens fit their whole 1920x1080 layout in any window, so nothing is cut off at 4:3 or on a tall phone.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var canvas = UiFactory.Canvas(world, name, sortOrder);
        canvas.ScaleMode = CanvasScaleMode.FitReference;
        return canvas;
    }

    /// <summary>An empty element over the whole parent: a panel's root, shown and hidden as one.</summary>
    public static SceneObject Screen(SceneObject parent, string name, bool active = true)
    {
        var rect = UiFactory.Element(parent, name);
        rect.Stretch();
        rect.SceneObject.SetActive(active);
        return rect.SceneObject;
    }

    public static UiImage Fill(SceneObject parent, string name, Color color)
    {
        var image = UiFactory.Image(parent, name, color);
        image.Layout().Stretch();
        return image;
    }

    /// <summary>A rounded card with a faint edge.</summary>
    public static UiImage Card(SceneObject parent, string name, Color? color = null, float radius = 26f)
    {
        return UiFactory.Image(parent, name, color ?? ArenaTheme.Panel, radius, ArenaTheme.Outline, 2f);
    }

    public static UiText Label(SceneObject parent, string name, string content, float size, Color? color = null, TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false)
    {
        return UiFactory.Text(parent, name, content, size, color ?? ArenaTheme.Text, alignment, bold);
    }

    /// <summary>A themed button; every press plays the click, then runs <paramref name="action"/>.</summary>
    public static Button Button(SceneObject parent, string name, string label, ButtonStyle style, Action? click, Action? action, float fontSize = ArenaTheme.BodySize)
    {
        var button = UiFactory.Button(parent, name, label, ArenaTheme.Widgets);
        var image = (UiImage)button.TargetGraphic!;
        image.Color = ColorOf(style);
        image.CornerRadius = 16f;
        var text = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
        text.FontSize = fontSize;
        text.Layout().Stretch(left: 12, right: 12);
        if (click is not null)
        {
            button.OnClick.AddListener(click);
        }

        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }

        return button;
    }

    /// <summary>A button that is only its rounded image: cards and tiles lay out their own children.</summary>
    public static Button PlainButton(SceneObject parent, string name, Color color, float radius, Action? click, Action? action)
    {
        var image = UiFactory.Image(parent, name, color, radius);
        var button = image.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.FocusRingColor = ArenaTheme.Widgets.FocusRing;
        });
        if (click is not null)
        {
            button.OnClick.AddListener(click);
        }

        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }

        return button;
    }

    public static Color ColorOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => ArenaTheme.Accent,
        ButtonStyle.Reward => ArenaTheme.Reward,
        ButtonStyle.Danger => ArenaTheme.Danger,
        ButtonStyle.Success => ArenaTheme.Success,
        _ => ArenaTheme.Secondary,
    };

    /// <summary>A gold coin drawn from two discs.</summary>
    public static UiImage Coin(SceneObject parent, string name, float size)
    {
        var coin = UiFactory.Image(parent, name, ArenaTheme.Gold, size / 2);
        coin.RaycastTarget = false;
        var inner = UiFactory.Image(coin.SceneObject, "Inner", ArenaTheme.GoldDeep, size * 0.3f);
        inner.Layout().Place(Center, Vector2.Zero, new Vector2(size * 0.6f));
        inner.RaycastTarget = false;
        var shine = UiFactory.Image(inner.SceneObject, "Shine", ArenaTheme.Gold, size * 0.18f);
        shine.Layout().Place(Center, Vector2.Zero, new Vector2(size * 0.36f));
        shine.RaycastTarget = false;
        return coin;
    }

    /// <summary>A pill with a coin and the balance; returns the balance text the menu writes.</summary>
    public static UiText CoinBadge(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width = 280)
    {
        var pill = UiFactory.Image(parent, name, new Color(0.03f, 0.04f, 0.08f, 0.82f), 36, new Color(1f, 0.79f, 0.25f, 0.35f), 2f);
        pill.Layout().Place(anchor, position, new Vector2(width, 72));
        Coin(pill.SceneObject, "Coin", 48).Layout().Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(48, 48));
        var amount = Label(pill.SceneObject, "Amount", "0", 36, ArenaTheme.Gold, TextAlignment.MiddleRight, bold: true);
        amount.Layout().Stretch(left: 72, right: 26);
        return amount;
    }

    /// <summary>A screen title at the top left, with an optional line under it.</summary>
    public static void Heading(SceneObject parent, string title, string? subtitle, float left = 120)
    {
        At(Label(parent, "Title", title, ArenaTheme.HeadingSize, bold: true), left, 52, 1100, 80);
        if (subtitle is not null)
        {
            At(Label(parent, "Subtitle", subtitle, ArenaTheme.CaptionSize, ArenaTheme.TextMuted), left, 132, 1100, 40);
        }
    }

    /// <summary>The "← Back" button in the top-left corner that every inner screen shares.</summary>
    public static Button BackButton(SceneObject parent, Action? click, Action action)
    {
        var back = Button(parent, "Back", "\u2190", ButtonStyle.Secondary, click, action, 44);
        At(back, 24, 56, 76, 76);
        ((UiImage)back.TargetGraphic!).CornerRadius = 38;
        return back;
    }

    /// <summary>A fixed box from the parent's top-left corner.</summary>
    public static UiRect At(Component element, float left, float top, float width, float height) =>
        element.Layout().Place(TopLeft, new Vector2(left, top), new Vector2(width, height));

    /// <summary>A fixed box placed by its own <paramref name="anchor"/> point at that point of the parent, offset.</summary>
    public static UiRect Anchored(Component element, Vector2 anchor, float x, float y, float width, float height) =>
        element.Layout().Place(anchor, new Vector2(x, y), new Vector2(width, height));
}
