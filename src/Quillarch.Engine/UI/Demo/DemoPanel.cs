/*
 * Builds a sample screen from the widget factory and wires it so that using each control visibly
 * changes a label. Build makes a canvas, then a panel, then hangs the controls and labels on the
 * panel's object, placing them through Top (stretched rows) or At (fixed boxes). The class keeps
 * no state: the click count and label references live in the listeners' closures, so each call
 * yields an independent panel.
 */
using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.UI.Demo;

/// <summary>A titled panel with a working button, slider and text field: a look at the UI, and a check of it.</summary>
public static class DemoPanel
{
    private const float Width = 880;
    private const float Margin = 48;
    /// <summary>
    /// 880 - 2 * 48 = 784, the width left between the side margins.
    /// </summary>
    private const float Inner = Width - (2 * Margin);

    /// <summary>Builds the demo canvas at the root of the active scene and returns it.</summary>
    public static SceneObject Build(World world)
    {
        var theme = UiTheme.Default;
        var canvas = UiFactory.Canvas(world, "DemoCanvas");
        var panel = UiFactory.Panel(canvas.SceneObject, "Panel", theme);
        // The rows below are placed by hand against this height: the last ends at 544 + 48 = 592,
        // leaving 48 at the bottom, the same as the side margin.
        panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, 640));
        var root = panel.SceneObject;

        Top(UiFactory.Text(root, "Title", "Quillarch Arena", 46, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true), 36, 56);
        Top(UiFactory.Text(root, "Subtitle", "A button, a slider and a text field", theme.CaptionSize, theme.TextSecondary, TextAlignment.MiddleCenter), 96, 34);
        var divider = UiFactory.Image(root, "Divider", theme.PanelOutline);
        Top(divider, 150, 2);

        var button = UiFactory.Button(root, "ClickButton", "Click me", theme);
        At(button, Margin, 184, 280, 68);
        var clicks = UiFactory.Text(root, "ClickCount", "Not clicked yet", theme.BodySize, theme.TextPrimary);
        // The button's 280 plus a gap of 32 gives 312; subtracting it from the width too keeps the
        // right edge on the margin.
        At(clicks, Margin + 312, 184, Inner - 312, 68);
        int count = 0;
        button.OnClick.AddListener(() =>
        {
            count++;
            clicks.Content = count == 1 ? "Clicked once" : $"Clicked {count} times";
        });

        At(UiFactory.Text(root, "VolumeCaption", "Volume", theme.CaptionSize, theme.TextSecondary), Margin, 290, 400, 36);
        // The factory sets the slider's first value without notifying, so this text must match the
        // 50 passed below.
        var volume = UiFactory.Text(root, "VolumeValue", "50%", theme.CaptionSize, theme.TextPrimary, TextAlignment.MiddleRight, bold: true);
        At(volume, Width - Margin - 200, 290, 200, 36);
        var slider = UiFactory.Slider(root, "VolumeSlider", 0, 100, 50, theme);
        slider.WholeNumbers = true;
        At(slider, Margin, 334, Inner, 44);
        // The 0 to 100 range lets the value serve as the percentage unconverted.
        slider.OnValueChanged.AddListener(v => volume.Content = v.ToString("0", CultureInfo.InvariantCulture) + "%");

        At(UiFactory.Text(root, "NameCaption", "Your name", theme.CaptionSize, theme.TextSecondary), Margin, 412, Inner, 36);
        var field = UiFactory.InputField(root, "NameField", "Type here, then press Enter", theme);
        field.CharacterLimit = 40;
        At(field, Margin, 456, Inner, 68);
        var greeting = UiFactory.Text(root, "Greeting", "Waiting for a name.", 28, theme.TextSecondary);
        At(greeting, Margin, 544, Inner, 48);
        field.OnValueChanged.AddListener(name => greeting.Content = name.Length == 0 ? "Waiting for a name." : $"Hello, {name}!");
        field.OnSubmit.AddListener(name => world.Log.Info($"Demo name submitted: '{name}'."));

        return canvas.SceneObject;
    }

    /// <summary>Across the panel inside the margins, at a distance from its top.</summary>
    private static void Top(Component element, float top, float height)
    {
        var rect = element.Layout();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        // With the anchors spanning the parent's width, the size is an offset from it: 880 - 96 =
        // 784, equal to Inner.
        rect.SizeDelta = new Vector2(-2 * Margin, height);
    }

    /// <summary>A fixed box from the panel's top-left corner.</summary>
    private static void At(Component element, float left, float top, float width, float height) =>
        element.Layout().Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));
}
