using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI.Building;

/// <summary>
/// Builds the usual widgets as small object trees, styled by a <see cref="UiTheme"/>. Each element
/// stretches over its parent until placed: <c>UiFactory.Button(panel, "Play", "Play").Layout().Place(...)</c>.
/// </summary>
public static class UiFactory
{
    /// <summary>The element's rectangle (added if it has none).</summary>
    public static UiRect Layout(this Component component) =>
        component.GetComponent<UiRect>() ?? component.SceneObject.AddComponent<UiRect>();

    public static Canvas Canvas(World world, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty element, for grouping and laying out.</summary>
    public static UiRect Element(SceneObject parent, string name) =>
        parent.World.CreateObject(name, parent).AddComponent<UiRect>();

    public static Image Panel(SceneObject parent, string name, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        return Image(parent, name, theme.Panel, theme.PanelRadius, theme.PanelOutline, 2f);
    }

    public static Image Image(SceneObject parent, string name, Color color, float cornerRadius = 0, Color? outline = null, float outlineWidth = 0)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.OutlineColor = outline ?? Color.Clear;
            i.OutlineWidth = outline is null ? 0 : outlineWidth;
        });
    }

    public static Text Text(SceneObject parent, string name, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
        });
    }

    /// <summary>A rounded button with a centred bold label in a child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string label, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var image = Image(parent, name, theme.Accent, theme.ControlRadius);
        Text(image.SceneObject, "Label", label, theme.BodySize, theme.ButtonText, TextAlignment.MiddleCenter, bold: true);
        return image.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.FocusRingColor = theme.FocusRing;
        });
    }

    /// <summary>A track with a fill and a round handle; the handle shows hover and press.</summary>
    public static Slider Slider(SceneObject parent, string name, float min = 0, float max = 1, float value = 0, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var root = parent.World.CreateObject(name, parent);
        root.AddComponent<UiRect>();

        // An invisible hit area over the whole height, so the thin track is easy to grab.
        root.AddComponent<Image>(i => i.Color = Color.Clear);

        var track = Image(root, "Track", theme.Track, 5f);
        track.Layout().AnchorMin = new Vector2(0, 0.5f);
        track.Layout().AnchorMax = new Vector2(1, 0.5f);
        track.Layout().SizeDelta = new Vector2(0, 10);
        track.RaycastTarget = false;

        var fill = Image(track.SceneObject, "Fill", theme.Accent, 5f);
        fill.RaycastTarget = false;

        var handle = Image(root, "Handle", theme.Handle, 15f);
        handle.Layout().AnchorMin = new Vector2(0, 0.5f);
        handle.Layout().AnchorMax = new Vector2(0, 0.5f);
        handle.Layout().SizeDelta = new Vector2(30, 30);
        handle.RaycastTarget = false;

        return root.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.Layout();
            s.HandleRect = handle.Layout();
            s.TargetGraphic = handle;
            s.FocusRingColor = theme.Accent;
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A field with its text and placeholder in a clipping "Viewport" child.</summary>
    public static InputField InputField(SceneObject parent, string name, string placeholder, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var background = Image(parent, name, theme.FieldBackground, theme.ControlRadius, theme.FieldOutline, 2f);
        var viewport = Element(background.SceneObject, "Viewport").Stretch(left: 18, top: 4, right: 18, bottom: 4);
        viewport.ClipsChildren = true;
        var text = Text(viewport.SceneObject, "Text", string.Empty, theme.BodySize, theme.TextPrimary);
        var hint = Text(viewport.SceneObject, "Placeholder", placeholder, theme.BodySize, theme.TextSecondary.WithAlpha(0.75f));
        return background.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.TargetGraphic = background;
            f.FocusRingColor = theme.Accent;
            f.FocusRingWidth = 2f;

            // A near-black fill needs a stronger lift than a button to show the pointer over it.
            f.Colors = SelectableColors.Default with { Highlighted = new Color(1.5f, 1.5f, 1.6f), Selected = new Color(1.5f, 1.5f, 1.6f) };
        });
    }
}
