using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI.Immediate;

/// <summary>How an immediate-mode control looks. Sizes are window pixels; derive variants with <c>with</c>.</summary>
public sealed record GuiStyle
{
    public static GuiStyle Button { get; } = new();

    public static GuiStyle Label { get; } = new() { Background = Color.Clear, Alignment = TextAlignment.TopLeft, Wrap = true };

    public static GuiStyle Box { get; } = new() { Background = new Color(0.08f, 0.09f, 0.12f, 0.8f), Alignment = TextAlignment.TopCenter };

    public float FontSize { get; init; } = 18f;

    public bool Bold { get; init; }

    public Color TextColor { get; init; } = new(0.94f, 0.95f, 0.97f);

    public Color Background { get; init; } = new(0.22f, 0.25f, 0.31f, 0.95f);

    /// <summary>The background under the pointer; a lighter background when unset.</summary>
    public Color? HoverBackground { get; init; }

    /// <summary>The background while held; a darker background when unset.</summary>
    public Color? PressedBackground { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; init; }

    public float CornerRadius { get; init; } = 4f;

    /// <summary>Space between the rectangle's edge and its text.</summary>
    public float Padding { get; init; } = 6f;

    internal Color HoverColor => HoverBackground ?? Scale(Background, 1.18f);

    internal Color PressedColor => PressedBackground ?? Scale(Background, 0.75f);

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}
