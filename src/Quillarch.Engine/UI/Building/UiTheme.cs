using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI.Building;

/// <summary>The colours and sizes the factory builds with, so menus, dialogs and overlays match.</summary>
public sealed record UiTheme
{
    public static UiTheme Default { get; } = new();

    public Color Panel { get; init; } = new(0.11f, 0.13f, 0.17f, 0.96f);

    public Color PanelOutline { get; init; } = new(1f, 1f, 1f, 0.09f);

    public Color Accent { get; init; } = new(0.24f, 0.52f, 0.96f);

    public Color TextPrimary { get; init; } = new(0.95f, 0.96f, 0.98f);

    public Color TextSecondary { get; init; } = new(0.66f, 0.70f, 0.78f);

    public Color ButtonText { get; init; } = Color.White;

    public Color FieldBackground { get; init; } = new(0.06f, 0.07f, 0.10f);

    public Color FieldOutline { get; init; } = new(0.27f, 0.31f, 0.39f);

    public Color Track { get; init; } = new(0.22f, 0.25f, 0.31f);

    public Color Handle { get; init; } = new(0.96f, 0.97f, 1f);

    /// <summary>The outline of the element the keyboard or gamepad is on.</summary>
    public Color FocusRing { get; init; } = new(1f, 1f, 1f, 0.9f);

    public float PanelRadius { get; init; } = 18f;

    public float ControlRadius { get; init; } = 10f;

    public float BodySize { get; init; } = 30f;

    public float CaptionSize { get; init; } = 26f;
}
